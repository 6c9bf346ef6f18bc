using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>Checks that an opened preferences file is a sound database with the one table the store uses.</summary>
internal static class PreferencesSchema
{
    // SQLite result codes that mean the file itself is wrong, as opposed to locked, read-only or missing.
    private const int SqliteError = 1;     // SQL error: here a prefs table whose columns do not fit
    private const int SqliteCorrupt = 11;  // database disk image is malformed
    private const int SqliteNotADb = 26;   // file is not a database

    // The prefs table as "name [PRIMARY KEY]" per column, in column order.
    private const string ExpectedColumns = "key PRIMARY KEY, type, value";

    /// <summary>True when <paramref name="error"/> says the file cannot serve as a preferences store.</summary>
    public static bool MeansUnreadableFile(SqliteException error) =>
        error.SqliteErrorCode is SqliteError or SqliteCorrupt or SqliteNotADb;

    /// <summary>
    /// Throws a <see cref="SqliteException"/> when the file is damaged or its prefs table does not fit.
    /// Only reads, so a file found broken is moved aside exactly as it was.
    /// </summary>
    public static void CheckReadable(SqliteConnection connection)
    {
        // quick_check reads every page, so a truncated or scribbled file is caught now rather than at some later read.
        string integrity = Scalar(connection, "PRAGMA quick_check") as string ?? "no answer";
        if (integrity != "ok")
            throw new SqliteException($"integrity check failed: {integrity}", SqliteCorrupt);

        string columns = Scalar(connection,
            "SELECT group_concat(name || iif(pk, ' PRIMARY KEY', ''), ', ') " +
            "FROM (SELECT name, pk FROM pragma_table_info('prefs') ORDER BY cid)") as string ?? "";
        // No columns at all means no prefs table yet: a new file, or a database we may add our table to.
        if (columns.Length > 0 && columns != ExpectedColumns)
            throw new SqliteException($"table prefs has ({columns}), expected ({ExpectedColumns})", SqliteError);
    }

    public static void CreateIfMissing(SqliteConnection connection)
    {
        using SqliteCommand create = new(
            "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, type TEXT NOT NULL, value)", connection);
        create.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = new(sql, connection);
        return command.ExecuteScalar();
    }
}
