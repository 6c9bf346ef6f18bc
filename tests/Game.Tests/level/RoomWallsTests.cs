using System.Numerics;
using Engine.Physics;
using RubbleRush.Core;
using RubbleRush.Level;

namespace Game.Tests.level;

/// <summary>The walls a house is built with keep everything inside its rooms, whatever their widths.</summary>
public class RoomWallsTests
{
    private const float ROOM_DEPTH = 6;

    /// <summary>A booted game whose first house is <paramref name="rooms"/> (room lines), placed with its front at the origin.</summary>
    private static GameFixture Street(string rooms)
    {
        var f = GameFixture.WithGang(1);
        var plans = Enumerable.Range(0, HouseBlockHandler.LAST_HOUSE_INDEX + 1).Select(i =>
        {
            var (plan, errors) = HousePlanReader.Read($"test{i}", $"name Test {i}\n{(i > 0 ? "lock\n" : "")}{(i == 0 ? rooms : $"room 6 {ROOM_DEPTH} #808080\n")}");
            Assert.Empty(errors);
            return plan;
        }).ToList();
        QBBehaviour.RESOURCESMANAGER!.homes = HomeAssembly.Build(plans);
        f.Game.Reset();
        f.Frames(1);
        return f;
    }

    // A room wider than the one behind it: its back corners, beside the narrower room, are walled off too, so a key
    // or cube pushed into a corner stays where the gang can take it.
    [Theory]
    [InlineData(4f, -1f)]
    [InlineData(-4f, -1f)]
    [InlineData(4f, 1f)]
    [InlineData(-4f, 1f)]
    public void ACornerOfAWideRoomBesideANarrowerOne_IsClosedByTheWallBetweenThem(float x, float towardsBack)
    {
        // Wide, narrow, wide: the corners at both ends of the narrow room, seen from the wide rooms either side.
        var f = Street($"room 10 {ROOM_DEPTH} #808080\nroom 6 {ROOM_DEPTH} #808080\nroom 10 {ROOM_DEPTH} #808080\n");
        var physics = f.Scene.Services.Get<PhysicsWorld>();
        float wall = towardsBack < 0 ? -ROOM_DEPTH : -2 * ROOM_DEPTH;
        var from = new Vector3(x, 1, wall - towardsBack * ROOM_DEPTH / 2);

        bool hit = physics.Raycast(from, new Vector3(0, 0, towardsBack), 2 * ROOM_DEPTH, out var first, PhysicsLayers.MaskOf(GameLayers.BOUNDS));

        Assert.True(hit, $"nothing stops a way out of the room at x {x}");
        Assert.InRange(first.Point.Z, wall - HomeBuilder.WALL_THICKNESS, wall + HomeBuilder.WALL_THICKNESS);
    }
}
