using System.Globalization;
using RubbleRush.Economy;
using RubbleRush.Level;

namespace RubbleRush.Core;

/// <summary>
/// The game's save data: every game key with its default, its bounds and the few rules on top of the raw values.
/// A saved value outside what play can produce is damaged data: the reads below log it and repair it (see
/// <see cref="ADataManager"/> for how), so the game always starts and never writes a damaged value back.
/// </summary>
public sealed class DataManager : ADataManager
{
    public const int DEFAULT_LEVEL = 1;
    public const int DEFAULT_VALUE = 0;

    public const string PSEUDO = "PSEUDO";
    /// <summary>Levels won plus one: at least <see cref="DEFAULT_LEVEL"/>; it stops at int.MaxValue rather than wrap.</summary>
    public const string LEVEL = "LEVEL";
    /// <summary>The coin balance: at least 0; gains stop at int.MaxValue rather than wrap.</summary>
    public const string COIN = "COIN";
    public const string NUMCHARACTER = "NUMCHARACTER";
    /// <summary>
    /// The house the street starts at: 0 to <see cref="MAX_HOUSE"/>, and at a level start at most the saved street's
    /// last index (walking into house n lists the street up to n + 1).
    /// </summary>
    public const string HOUSE = "HOUSE";
    /// <summary>The last house whose lock was opened: 0 to <see cref="MAX_HOUSE"/>.</summary>
    public const string HOUSE_KEY = "HOUSE_KEY";
    /// <summary>
    /// Cubes per quality (<see cref="BackpackText"/>): counts of at least 0, at most <see cref="MAX_BACKPACK_CUBES"/> in
    /// all. A damaged text keeps the counts before its first bad part, cut to the bound in quality order.
    /// </summary>
    public const string BACKPACK = "BACKPACK";
    /// <summary>
    /// The saved street as JSON (<see cref="GroupInfos"/>): at least the 13 first houses, at most
    /// <see cref="MAX_HOUSE"/> + 2 entries, each with a template 0 to <see cref="HouseBlockHandler.LAST_HOUSE_INDEX"/>
    /// and a position whose coordinates lie within <see cref="MAX_STREET_COORDINATE"/>. A damaged list is replaced by
    /// the initial street, which the level start lists on to one past <see cref="HOUSE"/>.
    /// </summary>
    public const string ROOMS_INDEX = "ROOMS_INDEX";
    // The upgrade rows' keys ("0LEVEL", "0PAYMENT", ...) are made by Upgrades, which knows their prices: a level lies
    // within 0 to the row's number of prices, a payment within 0 to its level's price (see GetUpgrade).

    public const string EMPTY_BACKPACK = "0 0 0 0 0";

    /// <summary>More houses than anyone walks: a street longer than this is damage, and listing it would hang the start.</summary>
    public const int MAX_HOUSE = 10_000;
    /// <summary>Cubes in a full backpack's worth of houses; restoring more would take minutes and gigabytes.</summary>
    public const int MAX_BACKPACK_CUBES = 100_000;
    /// <summary>World units: the street of <see cref="MAX_HOUSE"/> houses stays well inside, far beyond is damage.</summary>
    public const float MAX_STREET_COORDINATE = 10_000_000f;

    public DataManager() : base("", 1)
    {
    }

    // Each saved value is checked before the first frame, so damage is logged and repaired now rather than whenever
    // play first reads it (the level count only at a win). The room list and the upgrade rows are checked by the
    // level start, which knows the street and the prices.
    protected override void Start()
    {
        GetLevel();
        GetCoin();
        GetHouse();
        GetHouseKey();
        GetBackpack();
    }

    public int GetCoin() => GetInt(COIN, 0, 0, int.MaxValue);
    public void SetCoin(int num) => SetInt(COIN, num);

    public int GetLevel() => GetInt(LEVEL, DEFAULT_LEVEL, DEFAULT_LEVEL, int.MaxValue);

    public int NextLevel()
    {
        int level = int.CreateSaturating((long)GetLevel() + 1);
        SetInt(LEVEL, level);
        return level;
    }

    public int PrevLevel()
    {
        int level = Math.Max(GetLevel() - 1, 1);
        SetInt(LEVEL, level);
        return level;
    }

    public string GetPseudo() => GetString(PSEUDO, "Player");
    public void SetPseudo(string pseudo) => SetString(PSEUDO, pseudo);

    public int GetNumCharacter() => GetInt(NUMCHARACTER, -1);
    public void SetNumCharacter(int num) => SetInt(NUMCHARACTER, num);

    public void UnlockNumCharacter(int num) => SetInt(UnlockKey(num), 1);

    /// <summary>Character number 0 is always unlocked: its flag is written on every query.</summary>
    public bool IsUnlockNumCharacter(int num)
    {
        SetInt(UnlockKey(0), 1);
        return GetInt(UnlockKey(num), 0) == 1;
    }

    private static string UnlockKey(int num) => NUMCHARACTER + num.ToString(CultureInfo.InvariantCulture);

    /// <summary>An upgrade row's saved level or payment, 0 to <paramref name="max"/>.</summary>
    public int GetUpgrade(string upgrade, int max) => GetInt(upgrade, 0, 0, max);
    public void SetUpgrade(string upgrade, int value) => SetInt(upgrade, value);

    public int GetHouse() => GetInt(HOUSE, 0, 0, MAX_HOUSE);

    /// <summary>The saved house, at most <paramref name="lastRoom"/>, the saved street's last index.</summary>
    public int GetHouse(int lastRoom) => GetInt(HOUSE, 0, 0, Math.Min(lastRoom, MAX_HOUSE));
    public void SetHouse(int value) => SetInt(HOUSE, value);

    public int GetHouseKey() => GetInt(HOUSE_KEY, DEFAULT_VALUE, 0, MAX_HOUSE);
    public void SetHouseKey(int value) => SetInt(HOUSE_KEY, value);

    public string GetBackpack() => GetString(BACKPACK, EMPTY_BACKPACK, BackpackFault);
    public void SetBackpack(string value) => SetString(BACKPACK, value);

    /// <summary>The saved backpack's cubes per quality.</summary>
    public int[] GetBackpackCounts()
    {
        var counts = new int[BackpackText.QUALITIES];
        // Always whole: GetBackpack has already replaced a damaged text by what could be kept of it.
        BackpackText.TryParse(GetBackpack(), counts);
        return counts;
    }

    private static TextFault? BackpackFault(string text)
    {
        var counts = new int[BackpackText.QUALITIES];
        bool whole = BackpackText.TryParse(text, counts);
        bool cut = BackpackText.LimitTotal(counts, MAX_BACKPACK_CUBES);
        if (whole && !cut) return null;
        string fault = whole ? $"holds more than {MAX_BACKPACK_CUBES} cubes" : "has a part that is not a cube count";
        return new TextFault(fault, BackpackText.Format(counts));
    }

    /// <summary>
    /// Writes the initial street (houses 0 to 12 at the fixed group position) unless a sound room list is saved;
    /// true when it wrote it, a damaged list being first moved aside.
    /// </summary>
    public bool InitRoomIndexes()
    {
        if (GetObject<List<GroupInfos>>(ROOMS_INDEX, RoomsFault) != null) return false;
        SetRoomIndexes(InitialRooms());
        return true;
    }

    /// <summary>The saved street, or the initial one when none is saved or the saved one is damaged.</summary>
    public List<GroupInfos> GetRoomIndexes() => GetObject<List<GroupInfos>>(ROOMS_INDEX, RoomsFault) ?? InitialRooms();
    public void SetRoomIndexes(List<GroupInfos> indexes) => SetObject(ROOMS_INDEX, indexes);

    private static List<GroupInfos> InitialRooms()
    {
        var rooms = new List<GroupInfos>();
        for (int id = 0; id <= HouseBlockHandler.LAST_HOUSE_INDEX; id++)
        {
            var info = new GroupInfos { houseId = id };
            info.position.Set(HouseBlockHandler.LAST_GROUP_POSITION);
            rooms.Add(info);
        }
        return rooms;
    }

    private static string? RoomsFault(List<GroupInfos> rooms)
    {
        if (rooms.Count <= HouseBlockHandler.LAST_HOUSE_INDEX)
            return $"lists {rooms.Count} houses, fewer than the first {HouseBlockHandler.LAST_HOUSE_INDEX + 1}";
        if (rooms.Count > MAX_HOUSE + 2) return $"lists {rooms.Count} houses, more than {MAX_HOUSE + 2}";
        for (int i = 0; i < rooms.Count; i++)
        {
            var room = rooms[i];
            if (room == null) return $"has no house at index {i}";
            if (room.houseId is < 0 or > HouseBlockHandler.LAST_HOUSE_INDEX)
                return $"has template {room.houseId} at index {i}, not 0 to {HouseBlockHandler.LAST_HOUSE_INDEX}";
            if (room.position == null || !OnTheStreet(room.position.x) || !OnTheStreet(room.position.y) || !OnTheStreet(room.position.z))
                return $"has no usable position at index {i}";
        }
        return null;
    }

    // Also false for NaN and the infinities.
    private static bool OnTheStreet(float coordinate) => MathF.Abs(coordinate) <= MAX_STREET_COORDINATE;
}
