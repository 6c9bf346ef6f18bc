using Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Game.Tests.core;

/// <summary>One row as a hand edit or another program may leave it in the preferences file.</summary>
/// <param name="Value">A long, double, string, byte array or null, bound as it is.</param>
/// <param name="AsText">Stores the bytes of a byte array as text, so text that is not UTF-8 can be written.</param>
internal sealed record RawRow(string Type, object? Value, bool AsText = false)
{
    /// <summary>The entry the store shows for this row.</summary>
    public StoredPreference Stored => new(Type, Value);
}

/// <summary>The real SQLite preferences file in a fresh temp folder, whose rows a test may write raw.</summary>
internal sealed class SaveOnDisk : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "damaged-save-" + Guid.NewGuid().ToString("N"));

    public SaveOnDisk() => Prefs = SqlitePreferences.Open(_folder, line => throw new InvalidOperationException(line));

    public SqlitePreferences Prefs { get; }

    /// <summary>Writes the rows through a connection of its own, with parameters, as another program would.</summary>
    public void Write(IEnumerable<KeyValuePair<string, RawRow>> rows)
    {
        using var connection = new SqliteConnection($"Data Source={Prefs.FilePath};Pooling=False");
        connection.Open();
        using var command = new SqliteCommand(
            "INSERT OR REPLACE INTO prefs(key, type, value) VALUES($key, $type, iif($asText, CAST($value AS TEXT), $value))",
            connection);
        foreach (var (key, row) in rows)
        {
            // Each value is bound as what it is: a long as an integer, a double as a real, and so on.
            command.Parameters.Clear();
            command.Parameters.AddWithValue("$key", key);
            command.Parameters.AddWithValue("$type", row.Type);
            command.Parameters.AddWithValue("$value", row.Value ?? DBNull.Value);
            command.Parameters.AddWithValue("$asText", row.AsText);
            command.ExecuteNonQuery();
        }
    }

    public void Dispose()
    {
        Prefs.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
