using Engine.Core;
using RubbleRush.Core;
using RubbleRush.Hazards;
using RubbleRush.Level;

namespace Game.Tests.hazards;

/// <summary>
/// A booted game whose street is thirteen empty one-room test homes, 8 wide and 10 deep, with the given civilian
/// and enemy lines in the first two: the leader starts in front of the first.
/// </summary>
internal static class CivilianStreet
{
    public static GameFixture Boot(string firstHouse, string secondHouse = "", int gang = 1)
    {
        var f = GameFixture.WithGang(gang);
        var plans = Enumerable.Range(0, HouseBlockHandler.LAST_HOUSE_INDEX + 1).Select(i =>
        {
            var lines = i switch { 0 => firstHouse, 1 => secondHouse, _ => "" };
            var (plan, errors) = HousePlanReader.Read($"test{i}", $"name Test {i}\n{(i > 0 ? "lock\n" : "")}room 8 10 #808080\n{lines}\n");
            Xunit.Assert.Empty(errors);
            return plan;
        }).ToList();
        QBBehaviour.RESOURCESMANAGER!.homes = HomeAssembly.Build(plans);
        f.Game.Reset();
        return f;
    }

    /// <summary>The civilians of the street's placed houses (gang members are not among them), active or not.</summary>
    public static List<AIController> Civilians(GameFixture f) =>
        f.Game.trash.GetComponentsInChildren<AIController>(includeInactive: true).Where(c => c._character == null).ToList();

    public static GameObject Leader(GameFixture f) => f.Player.GetLeader()!.GameObject;
}
