using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>The preferences file's one table, and the check that an existing file can hold it.</summary>
internal static class PreferencesSchema
{
    // SQLite result codes (primary part) that mean the file itself is wrong, as opposed to locked or missing.
    private const int SqliteError = 1;     // SQL error: here a prefs table whose columns do not fit
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;  // database disk image is malformed
    private const int SqliteNotADb = 26;   // file is not a database

    // The prefs table as "name [PRIMARY KEY]" per column, in column order.
    private const string ExpectedColumns = "key PRIMARY KEY, type, value";

    public static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // A pooled connection would stay open after Dispose: the WAL would not be folded back into
        // the file, and a broken file could not be moved aside on every platform.
        Pooling = false,
    }.ToString();

    /// <summary>True when <paramref name="error"/> says the file cannot serve as a preferences store.</summary>
    public static bool MeansUnreadableFile(SqliteException error) =>
        error.SqliteErrorCode is SqliteError or SqliteCorrupt or SqliteNotADb;

    /// <summary>
    /// Throws a <see cref="SqliteException"/> when the file at <paramref name="path"/> is damaged or its prefs
    /// table does not fit. Opens it read-only: a read-write connection would fold its -wal into it or drop
    /// the -wal on closing, and a broken file must be moved aside exactly as it was found.
    /// </summary>
    public static void CheckReadable(string path)
    {
        if (!File.Exists(path))
            return;
        using SqliteConnection connection = new(ConnectionString(path, SqliteOpenMode.ReadOnly));
        try
        {
            connection.Open();
            // quick_check reads every page, so a truncated or scribbled file is caught now, not at some later read.
            string integrity = Scalar(connection, "PRAGMA quick_check") as string ?? "no answer";
            if (integrity != "ok")
                throw new SqliteException($"integrity check failed: {integrity}", SqliteCorrupt);
            CheckColumns(connection);
        }
        catch (SqliteException error) when (error.SqliteErrorCode == SqliteReadOnly)
        {
            // A rollback journal left by a killed writer needs a writer to replay it; the read-write open will.
        }
    }

    public static void CreateIfMissing(SqliteConnection connection)
    {
        using SqliteCommand create = new(
            "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, type TEXT NOT NULL, value)", connection);
        create.ExecuteNonQuery();
    }

    private static void CheckColumns(SqliteConnection connection)
    {
        string columns = Scalar(connection,
            "SELECT group_concat(name || iif(pk, ' PRIMARY KEY', ''), ', ') " +
            "FROM (SELECT name, pk FROM pragma_table_info('prefs') ORDER BY cid)") as string ?? "";
        // No columns at all means no prefs table yet: a database we may add our table to.
        if (columns.Length > 0 && columns != ExpectedColumns)
            throw new SqliteException($"table prefs has ({columns}), expected ({ExpectedColumns})", SqliteError);
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = new(sql, connection);
        return command.ExecuteScalar();
    }
}
