/*
 * Writes damaged preference rows, starts a GameFixture on them and checks the log, the running
 * game and what is stored afterwards. Keys lists the saved keys with a sound value and a test of
 * soundness, and Damage turns a key and a form into a bad row, or null where the form does not
 * apply. The broad theory damages every suitable key at once; the narrower tests take up clamping,
 * overflow, the street and the backpack. Rows must be written before the fixture is built, because
 * the start is what reads and repairs them; the backpack test alone changes a running game and
 * asks for the value again.
 */
using System.Text.Json;
using Engine.Storage;
using RubbleRush.Core;
using RubbleRush.Level;

namespace Game.Tests.core;

/// <summary>
/// Hostile saves, as a hand edit, another program or a failing disk leave them in the real preferences file: the game
/// must start and play, log each bad value once in a short line, and never save back anything worse than the default.
/// </summary>
public sealed class DamagedSaveTests
{
    private const int FRAMES = 600;
    /// <summary>
    /// Far shorter than the one-megabyte value, so a warning that quoted the whole of it would
    /// fail.
    /// </summary>
    private const int LONGEST_LOG_LINE = 400;
    /// <summary>
    /// The low 32 bits are all ones, so a plain cast to int would give -1; clamping gives
    /// int.MaxValue instead, and the tests can tell the two apart.
    /// </summary>
    private const long BEYOND_32_BITS = (1L << 40) - 1;

    /// <summary>
    /// These names are both the theory's data and the cases in Damage, so a new form needs an entry
    /// in Forms and a case there.
    /// </summary>
    private const string WRONG_TYPE_LABEL = "wrong type label";
    private const string TEXT_IN_A_NUMBER = "text in a number";
    private const string HUGE = "huge";
    private const string NEGATIVE = "negative";
    private const string NAN = "NaN";
    private const string NULL = "null";
    private const string EMPTY = "empty";
    private const string ONE_MEGABYTE = "1 MB";
    private const string BAD_UTF8 = "bad UTF-8";
    private const string SQL_TEXT = "SQL text";

    /// <summary>
    /// 1 &lt;&lt; 20 digits: text made of digits alone, yet far too long for an integer.
    /// </summary>
    private static readonly string Megabyte = new('7', 1 << 20);
    private static readonly byte[] NotUtf8 = [0xC3, 0x28, 0xA0, 0xFF];

    /// <summary>A key the game writes: a sound value, what a start from it leaves, and what counts as sound.</summary>
    private sealed record SavedKey(string Name, object Sound, object AfterStart, Func<StoredPreference, GameFixture, bool> IsSound)
    {
        /// <summary>
        /// The Int helpers box a long and Text a string, so the type of the sound value tells the
        /// kind of key.
        /// </summary>
        public bool IsInt => Sound is long;
    }

    /// <summary>
    /// For bounds known beforehand. afterStart is given where starting the game itself changes the
    /// value, as with the launch count, which goes from 4 to 5.
    /// </summary>
    private static SavedKey Int(string name, long sound, long min, long max, long? afterStart = null) =>
        new(name, sound, afterStart ?? sound, (s, _) => s is { Type: "int", Value: long v } && v >= min && v <= max);

    /// <summary>
    /// For bounds that depend on the loaded game, such as the number of prices in an upgrade row.
    /// The function is called with the fixture after it has started; the lower bound is 0.
    /// </summary>
    private static SavedKey Int(string name, long sound, Func<GameFixture, long> max) =>
        new(name, sound, sound, (s, f) => s is { Type: "int", Value: long v } && v >= 0 && v <= max(f));

    private static SavedKey Text(string name, string sound, Func<string, bool> isSound) =>
        new(name, sound, sound, (s, _) => s is { Type: "string", Value: string v } && isSound(v));

    /// <summary>
    /// A key added here is put through every form in the broad theory, so its soundness test must
    /// accept whatever 600 frames of play can leave in it.
    /// </summary>
    private static readonly SavedKey[] Keys =
    [
        Int("COIN1", 40, 0, int.MaxValue),
        Int("LEVEL1", 3, 1, int.MaxValue),
        Int("0LEVEL1", 2, f => f.Game.upgrades.upgrades[0].prices.Length),
        Int("0PAYMENT1", 1, f => f.Game.upgrades.upgrades[0].prices.Max()),
        Int("1LEVEL1", 1, f => f.Game.upgrades.upgrades[1].prices.Length),
        Int("1PAYMENT1", 1, f => f.Game.upgrades.upgrades[1].prices.Max()),
        Int("HOUSE1", 2, f => f.Data.GetRoomIndexes().Count - 1),
        Int("HOUSE_KEY1", 1, 0, DataManager.MAX_HOUSE),
        Int("TIMESTAMP1", 1_700_000_000, 0, int.MaxValue),
        Int("QB_PLAYER_LAUNCH_COUNT1", 4, 0, int.MaxValue, afterStart: 5),
        Int("QB_PLAYER_GAME_COUNT1", 2, 0, int.MaxValue),
        Int("REWARDEDS_NB1", 1, 0, int.MaxValue),
        Int("LEVEL_PLAYED1", 6, 0, int.MaxValue),
        Int("LEVEL_WON1", 3, 0, int.MaxValue),
        Int("VIBRATION1", 0, 0, 1),
        Int("SOUNDEFFECT1", 0, 0, 1),
        Int("SOUNDMUSIC1", 0, 0, 1),
        Int("GDPR_ADS1", 0, 0, 1),
        Int("GDPR_ANALYTICS1", 0, 0, 1),
        Text("BACKPACK1", "45 0 0 0 0", IsBackpack),
        Text("ROOMS_INDEX1", Street(), IsStreet),
        Text("TAMBER_REVENUE1", "{\"REWARDEDSimulatedUS\":5E-05}", IsRevenues),
        Text("LANGUAGE1", "FR", text => text.Length is > 0 and <= 16 && text.All(char.IsAsciiLetter)),
        Text("QB_PLAYER_SAMPLE1", "1-dificulty", text => text.Length == 0 || System.Text.RegularExpressions.Regex.IsMatch(text, "^[0-9]+-[a-z]+$")),
    ];

    public static TheoryData<string> Forms =>
        [WRONG_TYPE_LABEL, TEXT_IN_A_NUMBER, HUGE, NEGATIVE, NAN, NULL, EMPTY, ONE_MEGABYTE, BAD_UTF8, SQL_TEXT];

    [Theory]
    [MemberData(nameof(Forms))]
    public void EveryKeyDamagedAlike_StartsAndPlays_LogsOneShortLineEach_AndSavesNothingWorseThanTheDefault(string form)
    {
        using var save = new SaveOnDisk();
        // Keys the form does not apply to are left out of the save altogether, so they start from
        // their defaults and are not checked below.
        var damaged = Keys.Select(key => (key, row: Damage(key, form))).Where(d => d.row != null).ToList();
        save.Write(damaged.Select(d => KeyValuePair.Create(d.key.Name, d.row!)));

        var f = new GameFixture(save.Prefs);
        f.Frames(FRAMES);

        var lines = f.Log.Recent.ToList();
        // The failure message is cut to 200 characters, so that a line holding the megabyte does
        // not flood the test output.
        Assert.All(lines, line => Assert.True(line.Length <= LONGEST_LOG_LINE, line[..Math.Min(line.Length, 200)]));
        Assert.DoesNotContain(lines, line => line.StartsWith("error:", StringComparison.Ordinal));
        foreach (var (key, row) in damaged)
        {
            // Exactly one line per key: none would hide the repair, and several would mean the bad
            // value was met again after it.
            Assert.True(lines.Count(line => line.StartsWith($"warning: {key.Name}: ", StringComparison.Ordinal)) == 1,
                $"{key.Name}: expected one line in\n{string.Join('\n', lines)}");
            // Read after the frames of play, so values the game saved on its way are judged too. A
            // missing key passes, since it reads as the default.
            var now = save.Prefs.GetStored(key.Name);
            Assert.True(now is null || key.IsSound(now.Value, f), $"{key.Name} saved back as {now}");
            // The value itself was good and must survive with its type put right: 40 saved as the
            // text "40" comes back as the integer 40.
            if (form == WRONG_TYPE_LABEL) Assert.Equal(key.AfterStart, now!.Value.Value);
            // A repair that cannot say the whole value in its log line keeps the value, as found, beside the key.
            bool keptAside = form != WRONG_TYPE_LABEL && !(key.IsInt && form is HUGE or NEGATIVE);
            var aside = save.Prefs.GetStored(key.Name + ADataManager.DAMAGED_SUFFIX);
            // The copy must match the damaged row in both type and value, so nothing of the
            // player's data is lost in the repair.
            if (keptAside) Assert.True(aside is { } kept && SameEntry(kept, row!.Stored), $"{key.Name} kept aside as {aside}");
            else Assert.Null(aside);
        }
    }

    public static TheoryData<string, long> OutOfRangeUpgradeLevels => new()
    {
        { "0LEVEL1", -5 },
        { "0LEVEL1", int.MinValue },
        { "0LEVEL1", int.MaxValue },
        { "0LEVEL1", 100_000 },
        { "0LEVEL1", BEYOND_32_BITS },
        { "1LEVEL1", -5 },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeUpgradeLevels))]
    public void OutOfRangeUpgradeLevel_StartsWithTheRowClamped_AndBuildsTheGangAndWeaponFromTheRow(string key, long saved)
    {
        using var save = new SaveOnDisk();
        save.Write([KeyValuePair.Create(key, new RawRow("int", saved))]);

        var f = new GameFixture(save.Prefs);
        f.Frames(2);

        var rows = f.Game.upgrades.upgrades;
        // The key starts with the row's index, so "1LEVEL1" belongs to row 1. This works for a
        // single digit.
        var row = rows[key[0] - '0'];
        // With -5 the level becomes 0; with 100 000 it becomes the number of prices, which is the
        // fully bought row.
        Assert.Equal(Math.Clamp(saved, 0, row.prices.Length), row.level);
        var gang = f.Player.charactersParent!.GetComponentsInChildren<RubbleRush.Crowd.Character>();
        // Row 0 counts the members bought besides the leader, so level 0 still makes a gang of
        // one.
        Assert.Equal(rows[0].level + 1, gang.Count);
        // Row 1 picks the bat. Its levels may outnumber the bats, so the index stops at the last
        // one.
        Assert.All(gang, member => Assert.True(member.bats[Math.Min(rows[1].level, member.bats.Length - 1)].ActiveSelf));
        // The clamped level is also written back, so the next start finds a sound value.
        Assert.Equal(row.level, save.Prefs.GetInt(key, -1));
        Assert.Single(f.Log.Recent, line => line.StartsWith($"warning: {key}: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(-5L, 0)]
    [InlineData(BEYOND_32_BITS, int.MaxValue)]
    public void SavedCoinsOutOfRange_ShowTheNearestBalance_AndGainsStopAtTheTopInsteadOfWrapping(long saved, int shown)
    {
        using var save = new SaveOnDisk();
        save.Write([KeyValuePair.Create("COIN1", new RawRow("int", saved))]);

        var f = new GameFixture(save.Prefs);
        // The display is checked before any gain: -5 shows 0, and the value beyond 32 bits shows
        // 2147483647.
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Game.coinUI.text.Text);
        f.Game.coinUI.CreditSale(32);
        // Added as long so that the test's own sum cannot wrap: 0 + 32 gives 32, while
        // int.MaxValue + 32 is cut back to int.MaxValue.
        int expected = (int)Math.Min((long)shown + 32, int.MaxValue);
        Assert.Equal(expected, f.Game.coinUI.GetCoins());
        Assert.Equal(expected, save.Prefs.GetInt("COIN1", -1));
    }

    [Fact]
    public void DamagedStreet_IsListedAgainToOnePastTheSavedHouse_AndTheLevelIsRebuiltThere()
    {
        using var save = new SaveOnDisk();
        save.Write([
            KeyValuePair.Create("ROOMS_INDEX1", new RawRow("string", "[null]")),
            KeyValuePair.Create("HOUSE1", new RawRow("int", 40L)),
        ]);

        var f = new GameFixture(save.Prefs);
        f.Frames(2);

        // House 40 needs the indexes 0 to 41, one past it, which makes 42 entries.
        Assert.Equal(42, f.Data.GetRoomIndexes().Count);
        Assert.Equal(40, f.Data.GetHouse());
        // The level holds the saved house and one neighbour on either side.
        Assert.Equal([39, 40, 41], f.Game.trash.GetComponentsInChildren<House>().Select(h => h.id).Order());
        Assert.Equal("[null]", save.Prefs.GetString("ROOMS_INDEX1.damaged", ""));
        Assert.Single(f.Log.Recent, line => line.Contains("ROOMS_INDEX1", StringComparison.Ordinal));
        // House 40 is within the street once that is listed again, so it gets no warning. The
        // street has to be repaired before the house is judged against it.
        Assert.DoesNotContain(f.Log.Recent, line => line.Contains("HOUSE1", StringComparison.Ordinal));
    }

    [Fact]
    public void SavedHouseBeyondASoundStreet_IsCutToTheStreetsLastHouse()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString("ROOMS_INDEX1", Street());
        prefs.SetInt("HOUSE1", 40);

        var f = new GameFixture(prefs);

        // Street() has LAST_HOUSE_INDEX + 2 entries, so its last index is LAST_HOUSE_INDEX + 1,
        // and the saved 40 is cut to that.
        Assert.Equal(HouseBlockHandler.LAST_HOUSE_INDEX + 1, prefs.GetInt("HOUSE1", -1));
        // The kept street, listed on to one past that house as play does.
        Assert.StartsWith(Street().TrimEnd(']'), prefs.GetString("ROOMS_INDEX1", ""));
        // One entry more than was saved: the indexes now run to LAST_HOUSE_INDEX + 2, one past the
        // house the player is at.
        Assert.Equal(HouseBlockHandler.LAST_HOUSE_INDEX + 3, f.Data.GetRoomIndexes().Count);
        Assert.Single(f.Log.Recent, line => line.StartsWith("warning: HOUSE1: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("2147483647 0 0 0 0", "100000 0 0 0 0")]
    [InlineData("60000 0 60000 0 9", "60000 0 40000 0 0")]
    [InlineData("99999 5 x", "99999 1 0 0 0")]
    public void OverfullBackpack_IsCutToTheBound_KeepingTheLowerQualitiesFirst(string saved, string kept)
    {
        // Read without a restart: restoring a hundred thousand cubes takes seconds for its size alone.
        var f = new GameFixture();
        // Set behind the running game's back; the call to GetBackpack below is what reads, repairs
        // and stores it again.
        f.Prefs.SetString("BACKPACK1", saved);

        // The bound is filled from the left: 60000 in the first place leaves 40000 of 100000 for
        // the third and nothing for the fifth. In "99999 5 x" one of the 5 still fits, and the
        // unreadable part counts as 0.
        Assert.Equal(kept, f.Data.GetBackpack());
        Assert.Equal(kept, f.Prefs.GetString("BACKPACK1", ""));
        Assert.Equal(saved, f.Prefs.GetString("BACKPACK1.damaged", ""));
        Assert.Single(f.Log.Recent, line => line.StartsWith("warning: BACKPACK1: ", StringComparison.Ordinal));
    }

    // One form of damage per key; null where the form makes no sense for the key, or where the bound it is cut to is
    // a state that is slow for its size alone (a gang of 300, a backpack of 100 000 cubes): those have their own tests.
    private static RawRow? Damage(SavedKey key, string form)
    {
        string label = key.IsInt ? "int" : "string";
        // Forms that look the same for many keys are settled here. A key shut out by a when clause
        // falls through to the switches below, where the two JSON keys get their own NaN and null;
        // an empty sample is sound, so it ends as null.
        switch (form)
        {
            // Only the label is wrong; the value is the sound one written as text.
            case WRONG_TYPE_LABEL: return new RawRow(key.IsInt ? "string" : "int", Convert.ToString(key.Sound, System.Globalization.CultureInfo.InvariantCulture));
            case NAN when key.Name is not "ROOMS_INDEX1" and not "TAMBER_REVENUE1": return new RawRow("float", null);
            case NULL when key.Name is not "ROOMS_INDEX1" and not "TAMBER_REVENUE1": return new RawRow(label, null);
            case EMPTY when key.Name != "QB_PLAYER_SAMPLE1": return new RawRow(label, "");
            case ONE_MEGABYTE: return new RawRow(label, Megabyte);
            case BAD_UTF8: return new RawRow(label, NotUtf8, AsText: true);
            case SQL_TEXT: return new RawRow(label, "'); DROP TABLE prefs;--");
        }
        // The upgrade level of row 0 is left out of the huge form because its clamped value would
        // build the largest gang.
        if (key.IsInt)
            return form switch
            {
                TEXT_IN_A_NUMBER => new RawRow("int", "12abc"),
                HUGE when key.Name != "0LEVEL1" => new RawRow("int", BEYOND_32_BITS),
                NEGATIVE => new RawRow("int", (long)int.MinValue),
                _ => null,
            };
        // Pairs not listed give null, such as a huge or negative language. The street's NaN form
        // relies on Replace finding the position exactly as Street() serializes it: if
        // LAST_GROUP_POSITION changes and this text does not, the street stays sound and the
        // expected warning never comes.
        string? text = (key.Name, form) switch
        {
            ("BACKPACK1", NEGATIVE) => "-5 3 0 0 0",
            ("ROOMS_INDEX1", HUGE) => Street(template: int.MaxValue),
            ("ROOMS_INDEX1", NEGATIVE) => Street(template: -1),
            ("ROOMS_INDEX1", NAN) => Street().Replace("\"position\":{\"x\":-10.17311,\"y\":0,\"z\":-404.2065}", "\"position\":null"),
            ("ROOMS_INDEX1", NULL) => "[null]",
            ("TAMBER_REVENUE1", HUGE) => "{\"REWARDEDSimulatedUS\":1e400}",
            ("TAMBER_REVENUE1", NEGATIVE) => "{\"REWARDEDSimulatedUS\":-1}",
            ("TAMBER_REVENUE1", NAN) => "{\"REWARDEDSimulatedUS\":NaN}",
            ("TAMBER_REVENUE1", NULL) => "null",
            _ => null,
        };
        return text == null ? null : new RawRow("string", text);
    }

    /// <summary>
    /// Equals on two byte arrays compares references, so their contents are compared one by one;
    /// other values are compared as they are.
    /// </summary>
    private static bool SameEntry(StoredPreference a, StoredPreference b) =>
        a.Type == b.Type && (a.Value is byte[] bytes && b.Value is byte[] other ? bytes.SequenceEqual(other) : Equals(a.Value, b.Value));

    // The initial thirteen houses and one more, as play lists them; the last one with the given template.
    private static string Street(int template = 5)
    {
        // The range ends one past LAST_HOUSE_INDEX, so the template goes to the last room alone. A
        // template of -1 or int.MaxValue thus damages one entry in an otherwise sound street.
        var rooms = Enumerable.Range(0, HouseBlockHandler.LAST_HOUSE_INDEX + 2).Select(id =>
        {
            var room = new GroupInfos { houseId = id > HouseBlockHandler.LAST_HOUSE_INDEX ? template : id };
            room.position.Set(HouseBlockHandler.LAST_GROUP_POSITION);
            return room;
        });
        // The serializer skips public fields unless IncludeFields is set.
        return JsonSerializer.Serialize(rooms, new JsonSerializerOptions { IncludeFields = true });
    }

    /// <summary>
    /// Fewer than five counts are accepted. TryParse comes first so that Parse cannot throw, and
    /// the sum is a long because several uint counts could exceed 32 bits.
    /// </summary>
    private static bool IsBackpack(string text)
    {
        var parts = text.Split(' ');
        return parts.Length <= 5 && parts.All(p => uint.TryParse(p, out _)) && parts.Sum(p => (long)uint.Parse(p)) <= DataManager.MAX_BACKPACK_CUBES;
    }

    /// <summary>
    /// Sound means at least the initial houses, templates within their range and finite
    /// coordinates. Text that is not JSON makes Parse throw, which fails the test as well.
    /// </summary>
    private static bool IsStreet(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var rooms = doc.RootElement.EnumerateArray().ToList();
        return rooms.Count > HouseBlockHandler.LAST_HOUSE_INDEX && rooms.All(room =>
            room.GetProperty("houseId").GetInt32() is >= 0 and <= HouseBlockHandler.LAST_HOUSE_INDEX
            && room.GetProperty("position").EnumerateObject().All(c => float.IsFinite(c.Value.GetSingle())));
    }

    private static bool IsRevenues(string text)
    {
        using var doc = JsonDocument.Parse(text);
        // Keeps amounts from 0 up to, but not including, 0.0001. The sound 5E-05 passes; a
        // negative or infinite amount does not.
        return doc.RootElement.EnumerateObject().All(r => r.Value.GetDouble() is >= 0 and < 0.0001);
    }
}
