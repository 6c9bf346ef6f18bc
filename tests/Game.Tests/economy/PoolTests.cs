using System.Numerics;
using RubbleRush.Core;
using RubbleRush.Economy;
using static Game.Tests.economy.LootFixture;

namespace Game.Tests.economy;

public class PoolTests
{
    private static int CubesInScene(GameFixture f) =>
        f.Game.GameObject.GetComponentsInChildren<Collectible>(includeInactive: true).Count;

    [Fact]
    public void ParkedCubes_AreServedOldestFirst_AndNoNewCubeIsMadeWhileAnyIsParked()
    {
        var f = GameFixture.WithGang(1);
        var first = Serve(f);
        var second = Serve(f);
        f.Frames(2, FRAME);
        ThePool.AddToPool(first);
        ThePool.AddToPool(second);
        int cubes = CubesInScene(f);

        var spot = new Vector3(-20, 3, 10);
        var parent = f.Game.trash.AddChildObject("Loot");
        Assert.Same(first, ThePool.GetCollectible(spot, parent));
        Assert.Same(second, ThePool.GetCollectible(spot, parent));
        Assert.Equal(cubes, CubesInScene(f));
        Assert.Same(parent, first.GameObject.Parent);
        Assert.True(Vector3.Distance(spot, first.GameObject.Position) < 1e-4f);

        var fresh = ThePool.GetCollectible(spot, parent);
        Assert.NotSame(first, fresh);
        Assert.Equal(cubes + 1, CubesInScene(f));
    }

    [Fact]
    public void ParkedCube_IsDormant_AndWakesFreshWithNewLaunch()
    {
        var f = GameFixture.WithGang(1);
        var cube = Serve(f, Quality.Diamond);
        WaitUntilCollectable(f, cube);
        cube.AddToBackpack(0.5f);
        f.Frames(10, FRAME);

        ThePool.AddToPool(cube);
        Assert.False(cube.GameObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(Collectible.DORMANT_SCALE), cube.GameObject.LocalScale);
        float parkedWait = cube.timeToWait;
        f.Frames(3, FRAME);
        Assert.Equal(parkedWait, cube.timeToWait);

        Assert.Same(cube, Serve(f));
        Assert.True(cube.Enabled);
        Assert.False(cube.canBeCollected);
        Assert.Equal(Collectible.WAIT_TIME, cube.timeToWait);
        Assert.False(cube._rigidbody.IsKinematic);
        Assert.True(cube._collider.Enabled);
        f.Frames(1, 0.02f);
        Assert.True(cube._rigidbody.Velocity.Y > 1f, "the cube was launched upwards again");
    }
}
