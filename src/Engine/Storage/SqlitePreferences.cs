using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Engine.Storage;

/// <summary>
/// Preferences in one SQLite file, table <c>prefs(key TEXT PRIMARY KEY, type TEXT NOT NULL, value)</c>.
/// Outside a batch every Set is its own committed transaction, so it is durable when it returns. A batch is one
/// transaction, durable when its outermost EndBatch returns. A process killed at any moment leaves a file that
/// opens and holds every Set and every batch that returned, and nothing of a batch whose outermost EndBatch had not.
/// Main thread only.
/// </summary>
/// <remarks>
/// WAL journal with synchronous=NORMAL: a commit is one append to the WAL handed to the operating system,
/// with no fsync, which keeps a Set cheap enough to save coins after every sale. That survives any process
/// kill; only an operating-system crash or power loss can roll back the latest commits, never corrupt the file,
/// and it rolls back whole commits, so a batch is still there entirely or not at all.
/// Closing the store with a batch open commits the batch, as its EndBatch would have.
/// A row this store did not write, with another type label or a value that does not fit its label (an integer
/// beyond 32 bits, text that is not valid in the file's encoding), reads as the default through the typed reads and
/// as it is through <see cref="GetStored"/>: telling damage apart and repairing it is left to the caller.
/// </remarks>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    public const string FileName = "prefs.db";

    private const string IntType = StoredPreference.IntType;
    private const string FloatType = StoredPreference.FloatType;
    private const string StringType = StoredPreference.StringType;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _hasKey;
    private readonly SqliteCommand _read;
    private readonly SqliteCommand _write;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _move;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteCommand _begin;
    private readonly SqliteCommand _commit;
    private readonly SqliteCommand _rollback;
    private readonly BatchDepth _batches = new();
    // Text comes out of the file as its bytes and is decoded here, strictly: the driver would turn bytes that are
    // not valid Unicode into replacement characters, and a damaged value would read as a healthy one.
    private readonly Encoding _textEncoding;

    public string FilePath { get; }

    private SqlitePreferences(string path)
    {
        FilePath = path;
        _connection = new SqliteConnection(PreferencesSchema.ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            _connection.Open();
            Execute("PRAGMA journal_mode = WAL");
            Execute("PRAGMA synchronous = NORMAL");
            PreferencesSchema.CreateIfMissing(_connection);
            _hasKey = Prepare("SELECT 1 FROM prefs WHERE key = $key", "$key");
            _textEncoding = StrictEncoding(Scalar("PRAGMA encoding") as string);
            _read = Prepare(
                "SELECT type, iif(typeof(value) = 'text', CAST(value AS BLOB), value), typeof(value) = 'text' " +
                "FROM prefs WHERE key = $key",
                "$key");
            _write = Prepare(
                "INSERT INTO prefs(key, type, value) VALUES($key, $type, $value) " +
                "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value",
                "$key", "$type", "$value");
            _delete = Prepare("DELETE FROM prefs WHERE key = $key", "$key");
            _move = Prepare("UPDATE OR REPLACE prefs SET key = $newKey WHERE key = $key", "$key", "$newKey");
            _deleteAll = Prepare("DELETE FROM prefs");
            // IMMEDIATE takes the write lock at once: a file another process is writing fails at BeginBatch, not at
            // some Set inside the batch, and a batch that reads before it writes never has to upgrade a snapshot
            // another writer has outdated (SQLITE_BUSY_SNAPSHOT, which no busy wait cures).
            _begin = Prepare("BEGIN IMMEDIATE");
            _commit = Prepare("COMMIT");
            _rollback = Prepare("ROLLBACK");
        }
        catch
        {
            // Closing the connection also releases any statements prepared so far.
            _connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens or creates <see cref="FileName"/> in <paramref name="folder"/>, creating the folder if needed.
    /// A file that is not a usable preferences database is renamed to "prefs.db.broken-yyyyMMddHHmmss"
    /// (with its -wal, -shm and -journal companions), reported as one line to <paramref name="log"/>,
    /// and replaced by a fresh, empty store.
    /// </summary>
    public static SqlitePreferences Open(string folder, Action<string> log)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            PreferencesSchema.CheckReadable(path);
        }
        catch (SqliteException error) when (PreferencesSchema.MeansUnreadableFile(error))
        {
            string movedTo = BrokenFile.MoveAside(path);
            log($"Preferences file '{path}' is unreadable ({error.Message}); " +
                $"moved it to '{movedTo}' and started with empty preferences.");
        }
        return new SqlitePreferences(path);
    }

    /// <summary>Every stored key, in ordinal order (a snapshot of the save, for a recorded play).</summary>
    public List<string> Keys()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT key FROM prefs ORDER BY key";
        using var rows = command.ExecuteReader();
        var keys = new List<string>();
        while (rows.Read()) keys.Add(rows.GetString(0));
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _hasKey.Parameters[0].Value = key;
        return _hasKey.ExecuteScalar() is not null;
    }

    public int GetInt(string key, int defaultValue) =>
        GetStored(key) is { Type: IntType, Value: long value } && value is >= int.MinValue and <= int.MaxValue
            ? (int)value
            : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        GetStored(key) switch
        {
            { Type: FloatType, Value: double value } => (float)value,
            { Type: FloatType, Value: null } => float.NaN,
            _ => defaultValue,
        };

    public string GetString(string key, string defaultValue) =>
        GetStored(key) is { Type: StringType, Value: string value } ? value : defaultValue;

    public StoredPreference? GetStored(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _read.Parameters[0].Value = key;
        using SqliteDataReader row = _read.ExecuteReader();
        if (!row.Read())
            return null;
        string type = row.GetString(0);
        if (row.IsDBNull(1))
            return new StoredPreference(type, null);
        object value = row.GetBoolean(2) ? DecodeText(row.GetFieldValue<byte[]>(1)) : row.GetValue(1);
        return new StoredPreference(type, value);
    }

    public void SetInt(string key, int value) => Write(key, IntType, value);

    // SQLite has no NaN (the driver refuses to bind one), so NaN is kept as NULL and read back as NaN.
    public void SetFloat(string key, float value) =>
        Write(key, FloatType, float.IsNaN(value) ? DBNull.Value : (double)value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, StringType, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _delete.Parameters[0].Value = key;
        _delete.ExecuteNonQuery();
    }

    public void MoveKey(string key, string newKey)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(newKey);
        _move.Parameters[0].Value = key;
        _move.Parameters[1].Value = newKey;
        _move.ExecuteNonQuery();
    }

    public void DeleteAll() => _deleteAll.ExecuteNonQuery();

    /// <summary>Nothing to do: every Set outside a batch has already committed, and a batch commits at its end.</summary>
    public void Save()
    {
    }

    public void BeginBatch()
    {
        if (!_batches.IsOpen)
            _begin.ExecuteNonQuery();
        _batches.Enter();
    }

    public void EndBatch()
    {
        if (!_batches.Leave())
            return;
        try
        {
            _commit.ExecuteNonQuery();
        }
        catch
        {
            // A COMMIT that failed (an I/O error, a full disk) can leave the transaction open, and every later Set
            // would go into it and never commit. The batch is lost whole instead, and Sets commit one by one again.
            if (raw.sqlite3_get_autocommit(_connection.Handle) == 0)
                _rollback.ExecuteNonQuery();
            throw;
        }
    }

    /// <summary>
    /// Commits a batch left open, then closes the file; the WAL is folded back into it, so only prefs.db remains.
    /// </summary>
    public void Dispose()
    {
        try
        {
            while (_batches.IsOpen)
                EndBatch();
        }
        finally
        {
            _hasKey.Dispose();
            _read.Dispose();
            _write.Dispose();
            _delete.Dispose();
            _move.Dispose();
            _deleteAll.Dispose();
            _begin.Dispose();
            _commit.Dispose();
            _rollback.Dispose();
            _connection.Dispose();
        }
    }

    // The text, or its bytes when they are not valid in the file's encoding.
    private object DecodeText(byte[] bytes)
    {
        try
        {
            return _textEncoding.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return bytes;
        }
    }

    // SQLite keeps all text of a file in the one encoding the file was created with; ours are UTF-8.
    private static Encoding StrictEncoding(string? fileEncoding) => fileEncoding switch
    {
        "UTF-16le" => new UnicodeEncoding(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true),
        "UTF-16be" => new UnicodeEncoding(bigEndian: true, byteOrderMark: false, throwOnInvalidBytes: true),
        _ => new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true),
    };

    private void Write(string key, string type, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _write.Parameters[0].Value = key;
        _write.Parameters[1].Value = type;
        _write.Parameters[2].Value = value;
        _write.ExecuteNonQuery();
    }

    private void Execute(string sql)
    {
        using SqliteCommand command = new(sql, _connection);
        command.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using SqliteCommand command = new(sql, _connection);
        return command.ExecuteScalar();
    }

    private SqliteCommand Prepare(string sql, params string[] parameterNames)
    {
        SqliteCommand command = new(sql, _connection);
        foreach (string name in parameterNames)
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        command.Prepare();
        return command;
    }
}
