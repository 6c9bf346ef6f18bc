/*
 * Checks what is particular to the SQLite store: the file and table it leaves, its recovery from
 * broken files, its handling of rows edited by hand, and when writes are committed. Tests drive
 * the store through its methods, then look at the same file over a separate connection that
 * bypasses it. That connection sees committed data only, which is how the batch tests tell a
 * pending write from a finished one. Log lines gather in one list shared by all the stores a test
 * opens.
 */
using Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Storage;

public sealed class SqlitePreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _log = [];

    /// <summary>
    /// Pairs the name of a kind of damage, which WriteBrokenFile knows how to make, with a fragment
    /// of the reason that the log line must give.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "garbage bytes", "file is not a database" },
        { "header cut short", "malformed" },
        { "truncated", "malformed" },
        { "prefs table with other columns", "expected (key PRIMARY KEY, type, value)" },
        { "prefs table without a primary key", "expected (key PRIMARY KEY, type, value)" },
    };

    [Fact]
    public void Values_SurviveReopening_InTheOneTableWithTheirTypes()
    {
        using (SqlitePreferences prefs = OpenStore())
        {
            prefs.SetInt("COIN1", 1250);
            prefs.SetFloat("VOLUME1", 0.25f);
            prefs.SetString("BACKPACK1", "1 0 2 0 0");
            prefs.SetInt("SHORT_LIVED1", 1);
            prefs.DeleteKey("SHORT_LIVED1");
            // Written as an int and then as text, so the file must end up with one row whose label
            // and storage class both changed.
            prefs.SetInt("RETYPED1", 1);
            prefs.SetString("RETYPED1", "one");
            prefs.Save();
        }

        // Once the store is closed, no -wal or -shm companion may remain beside the database.
        Assert.Equal(["prefs.db"], FileNames());
        // typeof gives SQLite's own storage class, so "float real" shows that both the label and
        // the stored form are right.
        Assert.Equal(
            ["BACKPACK1 string text", "COIN1 int integer", "RETYPED1 string text", "VOLUME1 float real"],
            Rows(_folder.File("prefs.db"), "SELECT key || ' ' || type || ' ' || typeof(value) FROM prefs ORDER BY key"));
        Assert.Equal(["prefs"], Rows(_folder.File("prefs.db"), "SELECT name FROM sqlite_schema WHERE type = 'table'"));

        using SqlitePreferences reopened = OpenStore();
        Assert.Equal(1250, reopened.GetInt("COIN1", 0));
        Assert.Equal(0.25f, reopened.GetFloat("VOLUME1", 1f));
        Assert.Equal("1 0 2 0 0", reopened.GetString("BACKPACK1", ""));
        Assert.False(reopened.HasKey("SHORT_LIVED1"));
        Assert.Equal("one", reopened.GetString("RETYPED1", ""));
        Assert.Equal(_folder.File("prefs.db"), reopened.FilePath);
        Assert.Empty(_log);
    }

    [Fact]
    public void Open_CreatesMissingFolders()
    {
        // A semicolon ends an entry in a connection string and quotes group one, so this folder
        // name breaks a string built without escaping.
        string nested = Path.Combine(_folder.Path, "a", "b;c 'd'");
        using SqlitePreferences prefs = SqlitePreferences.Open(nested, _log.Add);
        prefs.SetInt("LEVEL1", 2);
        Assert.True(File.Exists(Path.Combine(nested, "prefs.db")));
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void UnreadableFile_IsMovedAsideWithOneLogLine_AndAFreshStoreStarts(string damage, string reason)
    {
        string path = _folder.File("prefs.db");
        WriteBrokenFile(path, damage);
        byte[] original = File.ReadAllBytes(path);
        // A write-ahead log belongs to its database by name. Left in place, it would lie beside
        // the fresh file, so it has to move along with the broken one.
        File.WriteAllText(path + "-wal", "stale log of the broken file");

        using (SqlitePreferences prefs = OpenStore())
        {
            Assert.False(prefs.HasKey("COIN1"));
            prefs.SetInt("COIN1", 7);
        }

        string line = Assert.Single(_log);
        Assert.Contains(path, line);
        Assert.Contains(reason, line);
        // The fourteen question marks fit the suffix but not a further "-wal", so the moved log is
        // not counted as a second file.
        string moved = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.db.broken-??????????????"));
        Assert.Contains(moved, line);
        Assert.Equal(original, File.ReadAllBytes(moved));
        Assert.Equal("stale log of the broken file", File.ReadAllText(moved + "-wal"));

        using SqlitePreferences reopened = OpenStore();
        Assert.Equal(7, reopened.GetInt("COIN1", 0));
        // Still the one line from the first opening: the fresh store reopens without a complaint.
        Assert.Single(_log);
    }

    [Fact]
    public void FilesBrokenTwiceWithinOneSecond_AreBothKept()
    {
        string path = _folder.File("prefs.db");
        for (int i = 0; i < 2; i++)
        {
            // The second round overwrites the fresh database left by the first, so a new broken
            // file needs a new name, even within the same second.
            File.WriteAllText(path, $"garbage number {i}");
            OpenStore().Dispose();
        }

        string[] moved = Directory.GetFiles(_folder.Path, "prefs.db.broken-*");
        Assert.Equal(2, moved.Length);
        Assert.Equal(
            ["garbage number 0", "garbage number 1"],
            moved.Select(File.ReadAllText).Order());
    }

    /// <summary>
    /// Each row gives the type label, an SQL expression for the value, and what GetStored must
    /// return. For example, -2147483649 is one below the smallest int, so GetInt gives its default
    /// while GetStored gives the long.
    /// </summary>
    public static TheoryData<string, string, object?> HandEditedRows => new()
    {
        // An integer beyond 32 bits once read as its low 32 bits: 2^40 - 1 as -1.
        { "int", "1099511627775", 1099511627775L },
        { "int", "-2147483649", -2147483649L },
        { "int", "'12'", "12" },
        { "int", "4.5", 4.5 },
        { "int", "NULL", null },
        { "string", "45", 45L },
        { "string", "x'00ff'", new byte[] { 0x00, 0xff } },
        // Text whose bytes are not UTF-8, as another program may write: kept as the bytes.
        { "string", "CAST(x'c328' AS TEXT)", new byte[] { 0xc3, 0x28 } },
        { "float", "'NaN'", "NaN" },
        { "text", "'45 0 0 0 0'", "45 0 0 0 0" },
    };

    [Theory]
    [MemberData(nameof(HandEditedRows))]
    public void RowThatDoesNotFitItsType_ReadsAsTheDefault_AndAsItIsThroughGetStored(string type, string sql, object? value)
    {
        using SqlitePreferences prefs = OpenStore();
        // The row arrives over another connection while the store is open, so the reads below must
        // reach the file and not a copy made at opening.
        Execute(_folder.File("prefs.db"), $"INSERT INTO prefs VALUES('k', '{type}', {sql})");

        Assert.Equal(42, prefs.GetInt("k", 42));
        Assert.Equal(42f, prefs.GetFloat("k", 42f));
        Assert.Equal("default", prefs.GetString("k", "default"));
        StoredPreference stored = prefs.GetStored("k")!.Value;
        Assert.Equal(type, stored.Type);
        Assert.Equal(value, stored.Value);
    }

    [Fact]
    public void MoveKey_KeepsAHandEditedRowExactlyAsItWas()
    {
        using SqlitePreferences prefs = OpenStore();
        prefs.SetString("BACKPACK1.damaged", "an older one");
        // The label is none of the store's own and the bytes are not valid UTF-8, so a move that
        // went through a typed read and write would alter the row.
        Execute(_folder.File("prefs.db"), "INSERT INTO prefs VALUES('BACKPACK1', 'blob', x'c328')");

        prefs.MoveKey("BACKPACK1", "BACKPACK1.damaged");

        Assert.False(prefs.HasKey("BACKPACK1"));
        // A single row is left, so the older target was replaced; hex shows that its bytes are
        // unchanged.
        Assert.Equal(["BACKPACK1.damaged blob blob c328"],
            Rows(_folder.File("prefs.db"), "SELECT key || ' ' || type || ' ' || typeof(value) || ' ' || lower(hex(value)) FROM prefs"));
    }

    [Fact]
    public void NestedBatches_CommitOnlyAtTheOutermostEnd()
    {
        using SqlitePreferences prefs = OpenStore();
        prefs.SetInt("COIN1", 100);

        using (prefs.Batch())
        {
            prefs.SetInt("COIN1", 130);
            using (prefs.Batch())
                prefs.SetString("BACKPACK1", "0 0 0");
            // The inner batch has ended, yet another connection still sees the 100, because the
            // outer one is open.
            Assert.Equal(["COIN1 100"], CommittedRows());
        }
        Assert.Equal(["BACKPACK1 0 0 0", "COIN1 130"], CommittedRows());

        prefs.SetInt("COIN1", 140);
        // Outside a batch a single write is committed by the time the setter returns.
        Assert.Equal(["BACKPACK1 0 0 0", "COIN1 140"], CommittedRows());
    }

    [Fact]
    public void BatchLeftByAnException_CommitsTheWritesMadeBeforeIt()
    {
        using SqlitePreferences prefs = OpenStore();
        try
        {
            using PreferencesBatch batch = prefs.Batch();
            prefs.SetInt("COIN1", 130);
            throw new InvalidDataException("the backpack would not serialise");
        }
        catch (InvalidDataException)
        {
        }

        // Read while the store is still open, so the commit comes from the end of the batch and
        // not from closing the store.
        Assert.Equal(["COIN1 130"], CommittedRows());
    }

    [Fact]
    public void Dispose_CommitsABatchLeftOpen()
    {
        SqlitePreferences prefs = OpenStore();
        prefs.BeginBatch();
        // Two levels are left open, so one implied end would not be enough: Dispose must commit at
        // any depth.
        prefs.BeginBatch();
        prefs.SetInt("COIN1", 130);
        prefs.SetString("BACKPACK1", "0 0 0");

        prefs.Dispose();

        Assert.Equal(["BACKPACK1 0 0 0", "COIN1 130"], CommittedRows());
        Assert.Equal(["prefs.db"], FileNames());
    }

    public void Dispose() => _folder.Dispose();

    // What another connection sees: only committed writes.
    private List<string> CommittedRows() =>
        Rows(_folder.File("prefs.db"), "SELECT key || ' ' || value FROM prefs ORDER BY key");

    private SqlitePreferences OpenStore() => SqlitePreferences.Open(_folder.Path, _log.Add);

    private string[] FileNames() =>
        Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order().ToArray()!;

    /// <summary>
    /// Leaves a file at the path that is damaged in the named way; an unknown name would write
    /// nothing.
    /// </summary>
    private static void WriteBrokenFile(string path, string damage)
    {
        switch (damage)
        {
            case "garbage bytes":
                // The cast keeps the low eight bits, giving 11, 48, 85 and so on, with 270
                // wrapping to 14. The bytes are the same in each run and lack SQLite's opening
                // signature.
                File.WriteAllBytes(path, Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 + 11)).ToArray());
                break;
            case "header cut short":
                WriteHealthyFile(path);
                // An SQLite header is 100 bytes long, so 50 keep the signature but lose the rest.
                File.WriteAllBytes(path, File.ReadAllBytes(path)[..50]);
                break;
            case "truncated":
                WriteHealthyFile(path);
                byte[] whole = File.ReadAllBytes(path);
                File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
                break;
            case "prefs table with other columns":
                // Here the database itself is sound and only the columns differ, so the store has
                // to check the table's shape.
                Execute(path, "CREATE TABLE prefs(name TEXT PRIMARY KEY, val)");
                break;
            case "prefs table without a primary key":
                // The column names match this time, which leaves the missing primary key as the
                // only fault to find.
                Execute(path, "CREATE TABLE prefs(key TEXT, type TEXT, value)");
                break;
        }
    }

    // Enough keys that the table spans many pages, so cutting the file loses some of them.
    private static void WriteHealthyFile(string path)
    {
        using SqlitePreferences prefs = SqlitePreferences.Open(Path.GetDirectoryName(path)!, _ => { });
        for (int i = 0; i < 2000; i++)
            prefs.SetString($"key-{i}", new string('v', 40));
    }

    private static void Execute(string path, string sql)
    {
        using SqliteConnection connection = Connect(path);
        using SqliteCommand command = new(sql, connection);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns the first column of each row as text, which is why the queries join their columns
    /// into one string.
    /// </summary>
    private static List<string> Rows(string path, string sql)
    {
        using SqliteConnection connection = Connect(path);
        using SqliteCommand command = new(sql, connection);
        using SqliteDataReader reader = command.ExecuteReader();
        List<string> rows = [];
        while (reader.Read())
            rows.Add(reader.GetString(0));
        return rows;
    }

    private static SqliteConnection Connect(string path)
    {
        // Without pooling, disposing the connection really closes the file, so no idle handle
        // keeps it or its companions in use when a test lists or removes them.
        SqliteConnection connection = new($"Data Source={path};Pooling=False");
        connection.Open();
        return connection;
    }
}
