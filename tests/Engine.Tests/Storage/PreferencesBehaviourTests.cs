/*
 * Runs one set of rules against both preferences stores, so that either can take the other's
 * place. The theory data pairs each store name with each value, and Open turns the name into a
 * store. SQLite stores share the test's temporary folder and are remembered, so that Dispose can
 * close them before the folder goes. The allocation test alone stands apart, as it measures the
 * memory store only.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>What every preferences store must do, run against the memory store and the SQLite store alike.</summary>
public sealed class PreferencesBehaviourTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Holds the SQLite stores only; the memory store is never added and so is not disposed here.
    /// </summary>
    private readonly List<IDisposable> _opened = [];

    public static TheoryData<string> Stores => ["memory", "sqlite"];

    public static TheoryData<string, object> StoredValues
    {
        get
        {
            // Boxing keeps each value's own type, so 0 and 0f stay separate cases and the test can
            // pick the matching setter.
            object[] values =
            [
                0, 1, -1, int.MaxValue, int.MinValue,
                0f, -0f, 1.5f, -0.1f, float.MaxValue, float.MinValue, float.Epsilon,
                float.PositiveInfinity, float.NegativeInfinity, float.NaN,
                "", "Player", "0 0 0 0 0", "[{\"houseId\":0,\"hp\":0}]", "héllo wörld 世界 🎮", "a\0b",
                new string('x', 5000),
            ];
            TheoryData<string, object> data = [];
            foreach (string store in Stores)
            {
                // Each value is paired with each store, so the 22 values make 44 cases.
                foreach (object value in values)
                    data.Add(store, value);
            }
            return data;
        }
    }

    public static TheoryData<string, string> OddTexts
    {
        get
        {
            // Quotes, statement separators, parameter markers and LIKE wildcards would change a
            // query if the text were pasted into it; the rest try white space, non-Latin letters
            // and an embedded zero character.
            string[] texts =
            [
                "it's", "say \"hi\"", "a;b", "'); DROP TABLE prefs; --", "$key", "?1", "%_*", "\t\r\n",
                " padded ", "ключ", "🎮", "a\0b",
            ];
            TheoryData<string, string> data = [];
            foreach (string store in Stores)
            {
                foreach (string text in texts)
                    data.Add(store, text);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void StoredValue_ReadsBackExactly_AndReadsAsOtherTypesGiveTheDefault(string store, object value)
    {
        IPreferences prefs = Open(store);
        // The runtime type of the boxed value picks the setter and getter, so each case writes the
        // key just once.
        switch (value)
        {
            case int number:
                prefs.SetInt("k", number);
                // 42 is not among the stored values, so a read that fell back to the default could
                // not pass for a true one.
                Assert.Equal(number, prefs.GetInt("k", 42));
                break;
            case float number:
                prefs.SetFloat("k", number);
                // Bit patterns, so -0 and NaN count too.
                Assert.Equal(BitConverter.SingleToInt32Bits(number), BitConverter.SingleToInt32Bits(prefs.GetFloat("k", 42f)));
                break;
            case string text:
                prefs.SetString("k", text);
                Assert.Equal(text, prefs.GetString("k", "default"));
                break;
        }
        Assert.True(prefs.HasKey("k"));
        // No getter converts: a stored int 1 read as a float gives 42, not 1. The same holds for
        // text that looks like numbers.
        if (value is not int) Assert.Equal(42, prefs.GetInt("k", 42));
        if (value is not float) Assert.Equal(42f, prefs.GetFloat("k", 42f));
        if (value is not string) Assert.Equal("default", prefs.GetString("k", "default"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void AbsentKey_GivesTheDefaults(string store)
    {
        IPreferences prefs = Open(store);
        Assert.False(prefs.HasKey("COIN1"));
        Assert.Equal(-1, prefs.GetInt("COIN1", -1));
        Assert.Equal(0.5f, prefs.GetFloat("COIN1", 0.5f));
        Assert.Equal("Player", prefs.GetString("COIN1", "Player"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Set_ReplacesTheValue_EvenWithAnotherType(string store)
    {
        IPreferences prefs = Open(store);
        prefs.SetInt("COIN1", 10);
        prefs.SetInt("COIN1", 11);
        Assert.Equal(11, prefs.GetInt("COIN1", 0));

        prefs.SetString("COIN1", "eleven");
        // The key holds one value of one type, so the earlier 11 must not show through once text
        // has replaced it.
        Assert.Equal(0, prefs.GetInt("COIN1", 0));
        Assert.Equal("eleven", prefs.GetString("COIN1", ""));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void GetStored_ShowsEachValueWithItsTypeLabel(string store)
    {
        IPreferences prefs = Open(store);
        prefs.SetInt("COIN1", -5);
        prefs.SetFloat("VOLUME1", 0.5f);
        prefs.SetFloat("GAIN1", float.NaN);
        prefs.SetString("BACKPACK1", "1 0 2 0 0");

        // An int comes back as a long and a float as a double, and the types matter because a
        // boxed int never equals a boxed long. The 0.5 is exact in both widths, so no rounding
        // enters the comparison.
        Assert.Equal(new StoredPreference("int", -5L), prefs.GetStored("COIN1"));
        Assert.Equal(new StoredPreference("float", 0.5), prefs.GetStored("VOLUME1"));
        // NaN is shown as null under its float label, which both stores must agree on.
        Assert.Equal(new StoredPreference("float", null), prefs.GetStored("GAIN1"));
        Assert.Equal(new StoredPreference("string", "1 0 2 0 0"), prefs.GetStored("BACKPACK1"));
        Assert.Null(prefs.GetStored("LEVEL1"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void MoveKey_RenamesWithTheTypeAndValue_ReplacingTheTarget_AndIgnoresAnAbsentKey(string store)
    {
        IPreferences prefs = Open(store);
        prefs.SetInt("COIN1", 7);
        prefs.SetString("COIN1.damaged", "older");

        prefs.MoveKey("COIN1", "COIN1.damaged");
        // Moving an absent key onto an existing one must leave the target alone, so the 7 read
        // below proves both moves.
        prefs.MoveKey("never-set", "COIN1.damaged");

        Assert.False(prefs.HasKey("COIN1"));
        Assert.Equal(7, prefs.GetInt("COIN1.damaged", 0));
        Assert.False(prefs.HasKey("never-set"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void DeleteKey_RemovesOnlyThatKey_AndDeleteAllRemovesEvery(string store)
    {
        IPreferences prefs = Open(store);
        prefs.SetInt("LEVEL1", 3);
        prefs.SetFloat("VOLUME1", 0.8f);
        prefs.SetString("PSEUDO1", "Ann");

        prefs.DeleteKey("LEVEL1");
        // Deleting a key that was never set is allowed and does nothing.
        prefs.DeleteKey("never-set");
        Assert.False(prefs.HasKey("LEVEL1"));
        Assert.Equal(1, prefs.GetInt("LEVEL1", 1));
        Assert.True(prefs.HasKey("VOLUME1"));
        Assert.True(prefs.HasKey("PSEUDO1"));

        prefs.DeleteAll();
        Assert.False(prefs.HasKey("VOLUME1"));
        Assert.False(prefs.HasKey("PSEUDO1"));
        // The store must still take writes after being emptied.
        prefs.SetInt("LEVEL1", 4);
        Assert.Equal(4, prefs.GetInt("LEVEL1", 1));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_AreCaseSensitive_AndMatchedWhole(string store)
    {
        IPreferences prefs = Open(store);
        prefs.SetInt("NUMCHARACTER1", 2);
        Assert.False(prefs.HasKey("numcharacter1"));
        Assert.False(prefs.HasKey("NUMCHARACTER"));
        Assert.False(prefs.HasKey("NUMCHARACTER1 "));
        Assert.False(prefs.HasKey("NUMCHARACTER%"));
    }

    [Theory]
    [MemberData(nameof(OddTexts))]
    public void QuotesSeparatorsAndUnicode_AreStoredVerbatim_AsKeysAndValues(string store, string text)
    {
        IPreferences prefs = Open(store);
        // A bystander row: if an odd text reached the query as code or as a pattern, this value
        // could change or vanish.
        prefs.SetString("neighbour", "untouched");

        prefs.SetString(text, text);
        prefs.SetString("value", text);

        Assert.True(prefs.HasKey(text));
        Assert.Equal(text, prefs.GetString(text, "default"));
        Assert.Equal(text, prefs.GetString("value", "default"));
        Assert.Equal("untouched", prefs.GetString("neighbour", "default"));
        // Only the key is matched, so the row under "value" stays although its content is the same
        // text.
        prefs.DeleteKey(text);
        Assert.False(prefs.HasKey(text));
        Assert.True(prefs.HasKey("value"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void NestedBatches_EachNeedTheirOwnEnd_AndEndBatchWithoutABeginThrows(string store)
    {
        IPreferences prefs = Open(store);
        // With no batch open, the end is refused rather than letting the nesting count fall below
        // zero.
        Assert.Throws<InvalidOperationException>(prefs.EndBatch);

        prefs.BeginBatch();
        prefs.BeginBatch();
        prefs.EndBatch();
        prefs.EndBatch();
        Assert.Throws<InvalidOperationException>(prefs.EndBatch);

        // The refused EndBatch left nothing behind: batches and single writes go on as before.
        using (prefs.Batch())
            prefs.SetInt("COIN1", 5);
        prefs.SetInt("LEVEL1", 2);
        Assert.Equal(5, prefs.GetInt("COIN1", 0));
        Assert.Equal(2, prefs.GetInt("LEVEL1", 0));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void ReadsInsideABatch_SeeItsWrites(string store)
    {
        IPreferences prefs = Open(store);
        prefs.SetString("BACKPACK1", "1 0 0");

        using PreferencesBatch batch = prefs.Batch();
        // Both the write and the delete are read back while the batch is still open, before its
        // end.
        prefs.SetInt("COIN1", 130);
        prefs.DeleteKey("BACKPACK1");
        Assert.Equal(130, prefs.GetInt("COIN1", 0));
        Assert.False(prefs.HasKey("BACKPACK1"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void ExceptionLeavingABatch_EndsIt_AndKeepsWhatWasWritten(string store)
    {
        IPreferences prefs = Open(store);
        prefs.SetInt("COIN1", 100);

        Assert.Throws<InvalidDataException>(() => CreditCoinsThenFail(prefs));

        // A batch is not rolled back on failure: the 130 written before the exception replaces the
        // 100.
        Assert.Equal(130, prefs.GetInt("COIN1", 0));
        // Leaving the batch has closed it, so one more end finds nothing to close.
        Assert.Throws<InvalidOperationException>(prefs.EndBatch);
    }

    [Fact]
    public void OpeningAndClosingABatch_AllocatesNothing()
    {
        MemoryPreferences prefs = new();
        // One batch before the measurement takes any first-use allocations out of the count.
        using (prefs.Batch())
        {
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Repeated, so even a small allocation for each batch would add up. The counter covers
        // this thread only, so tests running beside this one do not disturb it.
        for (int i = 0; i < 100; i++)
        {
            using PreferencesBatch batch = prefs.Batch();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public void Dispose()
    {
        // Stores are closed before their folder is removed, since an open store still holds its
        // file there.
        foreach (IDisposable store in _opened)
            store.Dispose();
        _folder.Dispose();
    }

    // A sale that credits its coins and then fails before it writes the backpack.
    private static void CreditCoinsThenFail(IPreferences prefs)
    {
        using PreferencesBatch batch = prefs.Batch();
        // The using declaration ends the batch as the exception passes through, so the caller sees
        // the store with this write and no open batch.
        prefs.SetInt("COIN1", 130);
        throw new InvalidDataException("the backpack would not serialise");
    }

    /// <summary>
    /// Any name but "memory" opens the SQLite store. Its log callback fails the test, since none of
    /// these tests should give the store anything to report.
    /// </summary>
    private IPreferences Open(string store)
    {
        if (store == "memory")
            return new MemoryPreferences();
        SqlitePreferences prefs = SqlitePreferences.Open(_folder.Path, line => Assert.Fail("unexpected log: " + line));
        _opened.Add(prefs);
        return prefs;
    }
}
