using RubbleRush.Core;
using RubbleRush.Level;

namespace Game.Tests.level;

/// <summary>
/// A booted game whose street is thirteen small test homes, each one room with two chairs, so the street's rules are
/// tested apart from the shipped content.
/// </summary>
internal static class SmallStreet
{
    public const float ROOM_DEPTH = 4;

    public static GameFixture Boot(int gang = 1)
    {
        var f = GameFixture.WithGang(gang);
        var plans = Enumerable.Range(0, HouseBlockHandler.LAST_HOUSE_INDEX + 1)
            .Select(i => HousePlanReader.Read($"test{i}", $"name Test {i}\n{(i > 0 ? "lock\n" : "")}room 6 {ROOM_DEPTH} #808080\npiece Chair -2 1\npiece Chair 2 3\n").Plan)
            .ToList();
        QBBehaviour.RESOURCESMANAGER!.homes = HomeAssembly.Build(plans);
        f.Game.Reset();
        return f;
    }
}
