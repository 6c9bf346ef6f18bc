using System.Numerics;
using RubbleRush.Crowd;
using RubbleRush.Level;
using RubbleRush.Smashing;
using States = RubbleRush.Core.Game.States;

namespace Game.Tests.smashing;

public class TestStreetTests
{
    [Fact]
    public void EveryRoom_HandsItsBudgetToItsFurnitureWhenTheLevelIsBuilt_AndTheStartIsClear()
    {
        var f = GameFixture.WithGang(1);
        var houses = f.Game.map.GameObject.GetComponentsInChildren<House>();
        Assert.True(houses.Count >= 3);
        foreach (var house in houses)
        {
            Assert.Equal(house.GameObject.GetComponentsInChildren<Breakable>().Count, house.breakables.Count);
            Assert.All(house.breakables, b => Assert.True(b.GetHp() >= 1 && b.house == house));
        }
        var all = houses.SelectMany(h => h.breakables).ToList();
        Assert.Contains(all, b => b.canExplode);
        Assert.All(all, b => Assert.True(b.GameObject.Position.Z < 0 && b.GameObject.Position.Z >= -41));
        // Near the start the road's centre stays free for the gang to get going.
        Assert.All(all.Where(b => b.GameObject.Position.Z > -10), b => Assert.True(MathF.Abs(b.GameObject.Position.X) > 1f));
    }

    [Fact]
    public void AGangSteeredIntoTheFirstRoomsChair_BreaksIt_AndItsLootLandsInTheRoom()
    {
        var f = GameFixture.WithGang(5);
        var room = f.Game.map.GameObject.GetComponentsInChildren<House>().Single(h => h.id == 0);
        var chair = room.breakables.First(b => b.Name == FurnitureCatalogue.Chair.Name);
        f.Game.state = States.Playing;
        var leader = f.Player.GetLeader()!;
        leader.PressPan();
        int frames = 0;
        while (chair.GameObject.ActiveSelf && frames < 900)
        {
            var d = chair.GameObject.Position - leader.GameObject.Position;
            leader.Move(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI);
            f.Frames(1);
            frames++;
        }
        Assert.False(chair.GameObject.ActiveSelf, $"chair at {chair.GetHp()} of {chair.maxHp} after {frames} frames");
        Assert.Equal(1, room.brokenCount);
        Assert.Equal(2 * chair.collectibleQty, room.GameObject.GetComponentsInChildren<RubbleRush.Economy.Collectible>().Count);
    }
}
