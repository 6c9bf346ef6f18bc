using System.Globalization;
using RubbleRush.Level;

namespace RubbleRush.Core;

/// <summary>The game's save data: every game key with its default and the few rules on top of the raw values.</summary>
public sealed class DataManager : ADataManager
{
    public const int DEFAULT_LEVEL = 1;
    public const int DEFAULT_VALUE = 0;

    public const string PSEUDO = "PSEUDO";
    public const string LEVEL = "LEVEL";
    public const string COIN = "COIN";
    public const string NUMCHARACTER = "NUMCHARACTER";
    public const string HOUSE = "HOUSE";
    public const string HOUSE_KEY = "HOUSE_KEY";
    public const string BACKPACK = "BACKPACK";
    public const string ROOMS_INDEX = "ROOMS_INDEX";

    public const string EMPTY_BACKPACK = "0 0 0 0 0";

    public DataManager() : base("", 1)
    {
    }

    public int GetCoin() => GetInt(COIN, 0);
    public void SetCoin(int num) => SetInt(COIN, num);

    public int GetLevel() => GetInt(LEVEL, DEFAULT_LEVEL);

    public int NextLevel()
    {
        int level = GetLevel() + 1;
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

    public int GetUpgrade(string upgrade) => GetInt(upgrade, 0);
    public void SetUpgrade(string upgrade, int value) => SetInt(upgrade, value);

    public int GetHouse() => GetInt(HOUSE, 0);
    public void SetHouse(int value) => SetInt(HOUSE, value);

    public int GetHouseKey() => GetInt(HOUSE_KEY, DEFAULT_VALUE);
    public void SetHouseKey(int value) => SetInt(HOUSE_KEY, value);

    public string GetBackpack() => GetString(BACKPACK, EMPTY_BACKPACK);
    public void SetBackpack(string value) => SetString(BACKPACK, value);

    /// <summary>Writes the initial street (houses 0 to 12 at the fixed group position) unless a room list is saved.</summary>
    public void InitRoomIndexes()
    {
        if (HasKey(ROOMS_INDEX)) return;
        var rooms = new List<GroupInfos>();
        for (int id = 0; id <= HouseBlockHandler.LAST_HOUSE_INDEX; id++)
        {
            var info = new GroupInfos { houseId = id };
            info.position.Set(HouseBlockHandler.LAST_GROUP_POSITION);
            rooms.Add(info);
        }
        SetRoomIndexes(rooms);
    }

    public List<GroupInfos> GetRoomIndexes() => GetObject<List<GroupInfos>>(ROOMS_INDEX, "[]");
    public void SetRoomIndexes(List<GroupInfos> indexes) => SetObject(ROOMS_INDEX, indexes);
}
