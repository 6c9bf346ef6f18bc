/*
 * Checks the cube pool in three ways: the order in which it hands cubes out, the state of a parked
 * and a woken cube, and where a burst of cubes lands. Every test first builds a one-member gang,
 * because ThePool is reached through the static resources manager that the running game provides.
 * Cubes are served far from the gang unless a test names its own spot, so no contact disturbs the
 * counts.
 */
using System.Numerics;
using RubbleRush.Core;
using RubbleRush.Economy;
using static Game.Tests.economy.LootFixture;

namespace Game.Tests.economy;

public class PoolTests
{
    /// <summary>
    /// Inactive cubes count too, so serving a parked cube leaves this number unchanged and only a
    /// newly made one raises it.
    /// </summary>
    private static int CubesInScene(GameFixture f) =>
        f.Game.GameObject.GetComponentsInChildren<Collectible>(includeInactive: true).Count;

    [Fact]
    public void ThePoolStartsWithCubesParked_ServesThemOldestFirst_AndMakesANewOneOnlyWhenNoneIsLeft()
    {
        var f = GameFixture.WithGang(1);
        int parked = ThePool.availableCollectible.Count;
        Assert.True(parked >= 100, $"{parked} cubes parked at the start");
        Assert.All(ThePool.availableCollectible, c => Assert.False(c.GameObject.ActiveInHierarchy));
        int cubes = CubesInScene(f);

        var spot = new Vector3(-20, 3, 10);
        var parent = f.Game.trash.AddChildObject("Loot");
        var oldest = ThePool.availableCollectible[0];
        var served = new List<Collectible>();
        for (int i = 0; i < parked; i++) served.Add(ThePool.GetCollectible(spot, parent));
        Assert.Same(oldest, served[0]);
        Assert.Equal(cubes, CubesInScene(f));
        Assert.Same(parent, served[0].GameObject.Parent);
        Assert.True(Vector3.Distance(spot, served[0].GameObject.Position) < 1e-4f);

        f.Frames(2, FRAME);
        // The pool is drained by now, so these two are its whole content. Index 5 is parked before
        // index 2, which shows that the order of return decides who is served next.
        ThePool.AddToPool(served[5]);
        ThePool.AddToPool(served[2]);
        Assert.Same(served[5], ThePool.GetCollectible(spot, parent));
        Assert.Same(served[2], ThePool.GetCollectible(spot, parent));
        var fresh = ThePool.GetCollectible(spot, parent);
        Assert.DoesNotContain(fresh, served);
        Assert.Equal(cubes + 1, CubesInScene(f));
    }

    [Fact]
    public void ParkedCube_IsDormant_AndWakesFreshWithNewLaunch()
    {
        var f = GameFixture.WithGang(1);
        var cube = Serve(f, Quality.Diamond);
        WaitUntilCollectable(f, cube);
        // Sends the cube through a pickup before parking it, so the checks after waking can show
        // that body, collider and wait were reset.
        cube.AddToBackpack(0.5f);
        f.Frames(10, FRAME);

        ThePool.AddToPool(cube);
        Assert.False(cube.GameObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(Collectible.DORMANT_SCALE), cube.GameObject.LocalScale);
        float parkedWait = cube.timeToWait;
        f.Frames(3, FRAME);
        Assert.Equal(parkedWait, cube.timeToWait);

        while (ThePool.availableCollectible[0] != cube) Serve(f);
        // The loop above served whatever was parked ahead of this cube, so it is next in line.
        Assert.Same(cube, Serve(f));
        Assert.True(cube.Enabled);
        Assert.False(cube.canBeCollected);
        Assert.Equal(Collectible.WAIT_TIME, cube.timeToWait);
        Assert.False(cube._rigidbody.IsKinematic);
        Assert.True(cube._collider.Enabled);
        f.Frames(1, 0.02f);
        Assert.True(cube._rigidbody.Velocity.Y > 1f, "the cube was launched upwards again");
    }

    [Fact]
    public void AWholeBreaksWorthOfCubesServedAtOneSpot_LandsWithinThreeMetresOfIt()
    {
        var f = GameFixture.WithGang(1);
        // The first house's yard, clear of the gang and the furniture.
        var spot = new Vector3(0, 0, -17);
        var cubes = Enumerable.Range(0, 12).Select(_ => ThePool.GetCollectible(spot, f.Game.trash)).ToList();
        // Three seconds of play, for the launch, the fall and the coming to rest.
        f.Frames(60, 0.05f);
        foreach (var cube in cubes)
        {
            var p = cube.GameObject.Position;
            Assert.True(Vector2.Distance(new(p.X, p.Z), new(spot.X, spot.Z)) < 3f, $"a cube came to rest at {p}");
            Assert.InRange(p.Y, 0f, 0.5f);
        }
    }
}
