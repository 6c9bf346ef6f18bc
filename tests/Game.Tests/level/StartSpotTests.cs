using System.Numerics;
using Engine.Physics;
using RubbleRush.Core;
using RubbleRush.Crowd;
using RubbleRush.Level;

namespace Game.Tests.level;

/// <summary>Where the gang stands when a level starts at each house of the shipped street.</summary>
public class StartSpotTests
{
    private const int SOLID_MASK = (1 << GameLayers.DEFAULT) | (1 << GameLayers.BREAKABLE) | (1 << GameLayers.BOUNDS);

    [Fact]
    public void TheStartOfEachSavedHouse_LeavesTheFullGrownLeaderClearOfEveryWallDoorAndPiece()
    {
        var f = GameFixture.WithGang(1);
        var world = f.Scene.Services.Find<PhysicsWorld>()!;
        var body = f.Player.GetLeader()!.GameObject.GetComponent<CapsuleCollider>()!;
        // The leader's body once it has grown, as the shipped character builds it.
        float radius = body.Radius * Character.LEADER_SCALE, height = body.Height * Character.LEADER_SCALE;
        var found = new Collider[16];
        var faults = new List<string>();
        for (int house = 0; house <= HouseBlockHandler.LAST_HOUSE_INDEX; house++)
        {
            // A level rebuilt after a loss or a restart at this house; its entrance still locked.
            f.Data.SetHouse(house);
            f.Game.Reset();
            f.Frames(1, 0.02f);
            var start = f.Game.map.GetStartingPos();
            Assert.Equal(start, f.Player.GetLeader()!.GameObject.Position);
            // The capsule is the spheres along its axis; half a radius apart they cover it.
            for (float y = radius; y <= height - radius; y += radius / 2)
            {
                int count = world.OverlapSphere(start + new Vector3(0, y, 0), radius, found, SOLID_MASK);
                for (int i = 0; i < count; i++) faults.Add($"house {house}: the start {start} meets {found[i].GameObject.Parent?.Name}/{found[i].GameObject.Name} at height {y}");
            }
        }
        Assert.Empty(faults.Distinct());
    }
}
