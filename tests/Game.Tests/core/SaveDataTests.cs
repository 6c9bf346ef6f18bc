/*
 * Checks DataManager against the preferences store beneath it: defaults, key names, stored forms
 * and what happens to damaged data. Tests write or read raw entries through Prefs and use the same
 * values through Data, so both the API and the stored format are pinned down. A stored key is the
 * logical key with the version, here 1, added at its end. Changing a key or format that these
 * tests spell out would cut players off from their existing saves.
 */
using System.Text.Json;
using Engine.Storage;
using RubbleRush.Core;
using RubbleRush.Level;

namespace Game.Tests.core;

public class SaveDataTests
{
    [Fact]
    public void FreshInstall_ReadsTheDefaults()
    {
        var d = new GameFixture().Data;
        Assert.Equal(1, d.GetLevel());
        Assert.Equal(0, d.GetCoin());
        Assert.Equal(0, d.GetHouse());
        Assert.Equal(0, d.GetHouseKey());
        Assert.Equal("0 0 0 0 0", d.GetBackpack());
        Assert.Equal("Player", d.GetPseudo());
        Assert.Equal(-1, d.GetNumCharacter());
        Assert.Equal(0, d.GetUpgrade("1PAYMENT", 10));
    }

    [Fact]
    public void Keys_AreTheLogicalKeyFollowedByTheVersion()
    {
        var f = new GameFixture();
        f.Data.SetCoin(7);
        f.Data.SetUpgrade("0LEVEL", 2);
        f.Data.UnlockNumCharacter(3);
        Assert.Equal(7, f.Prefs.GetInt("COIN1", -1));
        Assert.Equal(2, f.Prefs.GetInt("0LEVEL1", -1));
        // The character number comes before the version: NUMCHARACTER, then 3, then 1.
        Assert.Equal(1, f.Prefs.GetInt("NUMCHARACTER31", -1));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(5, 4)]
    public void PrevLevel_NeverGoesBelowOne(int level, int expected)
    {
        var f = new GameFixture();
        f.Prefs.SetInt("LEVEL1", level);
        Assert.Equal(expected, f.Data.PrevLevel());
        // Read back to show that PrevLevel stores its result as well as returning it: 5 becomes 4,
        // while 1 stays 1.
        Assert.Equal(expected, f.Data.GetLevel());
    }

    [Fact]
    public void UnlockQuery_AlwaysWritesTheFlagOfCharacterZero()
    {
        var f = new GameFixture();
        Assert.False(f.Data.IsUnlockNumCharacter(3));
        // Asking about character 3 has written the flag of character 0, so this query is not a
        // pure read.
        Assert.Equal(1, f.Prefs.GetInt("NUMCHARACTER01", 0));
        // Wiping the store shows that the next query writes the flag by itself and does not depend
        // on the earlier one.
        f.Prefs.DeleteAll();
        Assert.True(f.Data.IsUnlockNumCharacter(0));
        Assert.Equal(1, f.Prefs.GetInt("NUMCHARACTER01", 0));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void StoredBoolean_IsTrueOnlyForOne(int stored, bool expected)
    {
        var f = new GameFixture();
        f.Prefs.SetInt("FLAG1", stored);
        // The default passed is true, yet a stored 0 or 2 reads as false: the default does not
        // replace a value that is present.
        Assert.Equal(expected, f.Data.GetBool("FLAG", true));
    }

    [Fact]
    public void RoomList_IsWrittenOnce_AsTheDocumentedJson()
    {
        var f = new GameFixture();
        var text = f.Prefs.GetString("ROOMS_INDEX1", "");
        using var doc = JsonDocument.Parse(text);
        var rooms = doc.RootElement.EnumerateArray().ToList();
        Assert.Equal(13, rooms.Count);
        // Compared as a sequence, so the order of the properties counts as well as their names.
        Assert.Equal(new[] { "houseId", "position", "hp" }, rooms[12].EnumerateObject().Select(p => p.Name));
        Assert.Equal(12, rooms[12].GetProperty("houseId").GetInt32());
        Assert.Equal(-404.2065f, rooms[12].GetProperty("position").GetProperty("z").GetSingle());

        var longer = f.Data.GetRoomIndexes();
        longer.Add(new GroupInfos { houseId = 5 });
        f.Data.SetRoomIndexes(longer);
        // False means that a readable list was found and left alone, so the added room survives:
        // 13 + 1 = 14.
        Assert.False(f.Data.InitRoomIndexes());
        Assert.Equal(14, f.Data.GetRoomIndexes().Count);
    }

    [Fact]
    public void DamagedRoomList_IsMovedAsideWithOneLogLine_AndTheInitialStreetIsWrittenAgain()
    {
        var f = new GameFixture();
        // Overwrites the good list written at boot with JSON that breaks off in the middle.
        f.Prefs.SetString("ROOMS_INDEX1", "[{\"houseId\": oops");
        Assert.True(f.Data.InitRoomIndexes());
        Assert.Equal(13, f.Data.GetRoomIndexes().Count);
        Assert.Equal("[{\"houseId\": oops", f.Prefs.GetString("ROOMS_INDEX1.damaged", ""));
        Assert.Single(f.Log.Recent, line => line.Contains("ROOMS_INDEX1"));
    }

    [Fact]
    public void DeleteAll_OnlyWhenForced()
    {
        var f = new GameFixture();
        f.Data.SetCoin(5);
        f.Data.DeleteAll(false);
        Assert.Equal(5, f.Data.GetCoin());
        f.Data.DeleteAll(true);
        Assert.False(f.Prefs.HasKey("ROOMS_INDEX1"));
        Assert.Equal(0, f.Data.GetCoin());
    }

    [Fact]
    public void Progress_SurvivesARestartOnTheSameStore()
    {
        var prefs = new MemoryPreferences();
        var first = new GameFixture(prefs);
        first.Data.SetHouse(4);
        first.Data.SetCoin(120);
        first.Scene.Quit();

        // The two fixtures share nothing but the store, so the values can reach the second game
        // only through it.
        var second = new GameFixture(prefs);
        Assert.Equal(4, second.Data.GetHouse());
        Assert.Equal(120, second.Data.GetCoin());
    }
}
