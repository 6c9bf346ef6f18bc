using System.Numerics;
using Engine.Core;
using RubbleRush.Core;

namespace RubbleRush.Level;

/// <summary>The placed objects of one house of the street: slot 0 its house, slot 1 its shop; empty until placed.</summary>
public sealed class HouseBlock
{
    public readonly GameObject?[] block = new GameObject?[2];
    /// <summary>Taken down for good, far behind the leader: never placed again in this map copy.</summary>
    public bool retired;
}

/// <summary>
/// The room generator of a map: keeps the saved street (the room list) long enough, places the houses around the
/// one the leader is in, lazily and at most once per map copy, and keeps only those three active.
/// </summary>
public sealed class HouseBlockHandler : QBBehaviour
{
    public const int LAST_HOUSE_INDEX = 12;
    /// <summary>
    /// A house this many houses behind the one entered is taken down, pieces, loot and all: a long play would
    /// otherwise keep every house it passed until the next rebuild. The one just behind the active three stays
    /// placed, asleep, for a player who turns back a little.
    /// </summary>
    public const int RETIRE_BEHIND = 3;
    public static readonly Vector3 LAST_GROUP_POSITION = new(-10.17311f, 0f, -404.2065f);

    public HouseGenerator houseGenerator = null!;
    public readonly List<HouseBlock> houseBlocks = new();
    // The room list was written afresh by this map copy: none was saved, or the saved one was damaged.
    private bool _streetListedAfresh;

    // Replaces the base creation step; it reads the registry, so it makes sure the registry is filled.
    protected override void Awake()
    {
        FillRegistry();
        _streetListedAfresh = dataManager.InitRoomIndexes();
    }

    /// <summary>
    /// The level start: the street around the saved house. A street listed afresh is first listed on to one past the
    /// saved house, as walking there did, so the level is rebuilt where the player was; a kept street bounds the
    /// saved house instead, since play lists the street past every house it reaches.
    /// </summary>
    public void Init()
    {
        if (_streetListedAfresh) ExtendRoomList(dataManager.GetHouse());
        int house = dataManager.GetHouse(lastRoom: dataManager.GetRoomIndexes().Count - 1);
        GenerateNextRoomId(house);
        EnteredNewBlock(house);
    }

    /// <summary>The leader entered house <paramref name="id"/>.</summary>
    public void CheckHouse(int id)
    {
        GenerateNextRoomId(id);
        EnteredNewBlock(id);
    }

    /// <summary>Makes sure the room list reaches one house past <paramref name="id"/>, moves the start, places the houses round it.</summary>
    public void GenerateNextRoomId(int id)
    {
        var rooms = dataManager.GetRoomIndexes();
        if (id >= rooms.Count - 1)
        {
            AppendRoom(rooms);
            dataManager.SetRoomIndexes(rooms);
        }
        else if (id <= LAST_HOUSE_INDEX + 1)
        {
            game.map.SetPlayerPos(resourcesManager.GetHomePlayerPos(rooms[id].houseId));
        }
        GenerateRooms(rooms, id);
    }

    /// <summary>The street after the last listed house goes on with one of the templates 4 to 8, drawn at random.</summary>
    private void AppendRoom(List<GroupInfos> rooms)
    {
        int template = Scene.Random.Range(4, LAST_HOUSE_INDEX - 3);
        var next = new GroupInfos { houseId = template };
        next.position.Set(houseGenerator.NextHousePosition(rooms, template));
        rooms.Add(next);
    }

    /// <summary>Lists the street up to one house past <paramref name="id"/>, as walking there would have.</summary>
    public void ExtendRoomList(int id)
    {
        var rooms = dataManager.GetRoomIndexes();
        if (rooms.Count >= id + 2) return;
        while (rooms.Count < id + 2) AppendRoom(rooms);
        dataManager.SetRoomIndexes(rooms);
    }

    private void GenerateRooms(List<GroupInfos> rooms, int index)
    {
        while (houseBlocks.Count <= index + 1) houseBlocks.Add(new HouseBlock());
        if (index >= 1 && IsEmpty(index - 1)) SetHouseBlocks(index - 1, houseGenerator.GenerateHome(rooms, index - 1));
        if (IsEmpty(index))
        {
            var group = houseGenerator.GenerateHome(rooms, index);
            SetHouseBlocks(index, group);
            game.map.SetPlayerPos(group.playerPos.Position);
        }
        if (IsEmpty(index + 1)) SetHouseBlocks(index + 1, houseGenerator.GenerateHome(rooms, index + 1));
    }

    private bool IsEmpty(int index) => !houseBlocks[index].retired && !houseBlocks[index].block[0].Exists();

    private void SetHouseBlocks(int index, Group group)
    {
        houseBlocks[index].block[0] = group.house;
        houseBlocks[index].block[1] = group.shop;
    }

    /// <summary>
    /// Only the houses next to <paramref name="houseID"/> stay active; those that wake hand out their budgets again.
    /// Then the game hears that the leader is in house <paramref name="houseID"/>.
    /// </summary>
    public void EnteredNewBlock(int houseID)
    {
        for (int i = 0; i < houseBlocks.Count; i++)
        {
            if (i <= houseID - RETIRE_BEHIND) Retire(houseBlocks[i]);
            else SetActiveArray(houseBlocks[i].block, i >= houseID - 1 && i <= houseID + 1);
        }
        var entered = houseID < houseBlocks.Count ? houseBlocks[houseID].block[0] : null;
        if (entered.Exists() && entered.GetComponent<House>() is { } house) game.RaiseHouseEntered(house);
    }

    // Put to sleep at once and removed at the end of the frame, with the group that holds the house and its yard.
    private void Retire(HouseBlock houseBlock)
    {
        if (houseBlock.retired) return;
        houseBlock.retired = true;
        var house = houseBlock.block[0];
        if (!house.Exists()) return;
        house.SetActive(false);
        var group = house.GetComponentInParent<Group>(includeInactive: true);
        Destroy(group != null ? group.GameObject : house);
        houseBlock.block[0] = null;
        houseBlock.block[1] = null;
    }

    private static void SetActiveArray(GameObject?[] array, bool active)
    {
        for (int i = 0; i < array.Length; i++)
        {
            var slot = array[i];
            if (!slot.Exists()) continue;
            slot.SetActive(active);
            if (!active) continue;
            var house = slot.GetComponent<House>();
            if (house == null) continue;
            house.InitAI();
            house.InitQuality();
        }
    }
}
