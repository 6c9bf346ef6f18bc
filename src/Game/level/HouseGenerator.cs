using System.Numerics;
using Engine.Core;
using RubbleRush.Core;

namespace RubbleRush.Level;

/// <summary>Places one house of the street from its room-list entry and hands it its place, quality and budgets.</summary>
public sealed class HouseGenerator : QBBehaviour
{
    /// <summary>Hit-point budget of house 12; every house's budget follows from it.</summary>
    public const int INITIAL_HP = 2300;

    /// <summary>The group placed for the list's last entry in this map copy, once it is placed.</summary>
    public Group? lastGroup;

    /// <summary>Places house <paramref name="index"/> of <paramref name="indexes"/> under the trash container.</summary>
    public Group GenerateHome(List<GroupInfos> indexes, int index)
    {
        var entry = indexes[index];
        var copy = Instantiate(resourcesManager.GetHome(entry.houseId), entry.position.Get(), Quaternion.Identity, game.trash);
        var group = copy.GetComponent<Group>()!;
        var house = group.house.GetComponent<House>()!;
        house.id = index;
        house.quality = Economy.Quality.Diamond;
        house.hp = INITIAL_HP + 100 * (index - HouseBlockHandler.LAST_HOUSE_INDEX);
        house.hpAB = INITIAL_HP + 130 * (index - HouseBlockHandler.LAST_HOUSE_INDEX);
        house.InitAI();
        house.InitQuality();
        if (indexes.Count == index + 1) lastGroup = group;
        return group;
    }

    /// <summary>
    /// Where a house of <paramref name="template"/> appended after the list's last entry is placed: so that its house
    /// begins where the last one's street ends. The room list stores the group's root, and each template's house
    /// sits at its own offset from its root (the first houses share one root), so that offset is taken off the
    /// exit point. The exit point is the placed last group's when this map copy placed it, otherwise it follows
    /// from the entry itself (a level rebuilt right at the end of the list has not placed it yet).
    /// </summary>
    public Vector3 NextHousePosition(List<GroupInfos> indexes, int template)
    {
        var last = indexes[^1];
        var exit = lastGroup.Exists()
            ? lastGroup.exitPoint.Position
            : last.position.Get() + ExitOffset(resourcesManager.GetHome(last.houseId).GetComponent<Group>()!);
        return exit - EntryOffset(resourcesManager.GetHome(template).GetComponent<Group>()!);
    }

    private static Vector3 ExitOffset(Group home) => home.exitPoint.Position - home.GameObject.Position;

    private static Vector3 EntryOffset(Group home) => home.house.Position - home.GameObject.Position;
}
