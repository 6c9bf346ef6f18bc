using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>Checks that an opened preferences file is a sound database with the one table the store uses.</summary>
internal static class PreferencesSchema
{
    // SQLite result codes that mean the file itself is wrong, as opposed to locked, read-only or missing.
    private const int SqliteError = 1;     // SQL error: here a prefs table whose columns do not fit
    private const int SqliteCorrupt = 11;  // database disk image is malformed
    private const int SqliteNotADb = 26;   // file is not a database

    private const string ExpectedColumns = "key,type,value";

    /// <summary>True when <paramref name="error"/> says the file cannot serve as a preferences store.</summary>
    public static bool MeansUnreadableFile(SqliteException error) =>
        error.SqliteErrorCode is SqliteError or SqliteCorrupt or SqliteNotADb;

    /// <summary>Creates the prefs table if missing; throws a <see cref="SqliteException"/> when the file cannot be used.</summary>
    public static void EnsureUsable(SqliteConnection connection)
    {
        // quick_check reads every page, so a truncated or scribbled file is caught now rather than at some later read.
        string integrity = Scalar(connection, "PRAGMA quick_check") as string ?? "no answer";
        if (integrity != "ok")
            throw new SqliteException($"integrity check failed: {integrity}", SqliteCorrupt);

        using (SqliteCommand create = new(
            "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, type TEXT NOT NULL, value)", connection))
            create.ExecuteNonQuery();

        string columns = Scalar(connection,
            "SELECT group_concat(name, ',') FROM (SELECT name FROM pragma_table_info('prefs') ORDER BY cid)") as string ?? "";
        if (columns != ExpectedColumns)
            throw new SqliteException($"table prefs has columns ({columns}), expected ({ExpectedColumns})", SqliteError);
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = new(sql, connection);
        return command.ExecuteScalar();
    }
}
