using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NavSurfaceTests
{
    private static NavSurface Build(NavFloor[] floors, params NavObstacle[] obstacles)
    {
        var surface = new NavSurface(cellSize: 0.25f, agentRadius: 0.3f, agentHeight: 2f);
        surface.Rebuild(floors, obstacles);
        return surface;
    }

    private static readonly NavFloor Ground = new(-5, -5, 5, 5, 0);

    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(4.9f, 0, -4.9f, true)]
    [InlineData(5.2f, 0, 0, false)]   // past the floor's edge
    [InlineData(0, 2, 0, false)]      // high above the floor
    [InlineData(1, 0, 0, false)]      // inside the crate
    [InlineData(1.7f, 0, 0, false)]   // beside the crate, closer than the agent radius
    [InlineData(1.9f, 0, 0, true)]    // beside the crate, clear of it
    public void IsOnSurface_FollowsFloorsAndObstaclesGrownByTheAgentRadius(float x, float y, float z, bool expected)
    {
        var crate = new NavObstacle(new Vector3(1, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), Quaternion.Identity);
        var surface = Build([Ground], crate);

        Assert.Equal(expected, surface.IsOnSurface(new Vector3(x, y, z)));
    }

    [Fact]
    public void ObstaclesUnderfootOrOverhead_DoNotBlock_ButABoxAcrossTheBodyDoes()
    {
        var slab = new NavObstacle(new Vector3(-3, -0.5f, 0), new Vector3(1, 0.5f, 1), Quaternion.Identity);  // top at floor level
        var rug = new NavObstacle(new Vector3(0, 0.01f, 0), new Vector3(1, 0.01f, 1), Quaternion.Identity);
        var beam = new NavObstacle(new Vector3(3, 2.5f, 0), new Vector3(1, 0.2f, 1), Quaternion.Identity);   // above head height
        var plank = new NavObstacle(new Vector3(0, 1f, 3), new Vector3(1, 0.05f, 1), Quaternion.Identity);   // at chest height
        var surface = Build([Ground], slab, rug, beam, plank);

        Assert.True(surface.IsOnSurface(new Vector3(-3, 0, 0)));
        Assert.True(surface.IsOnSurface(Vector3.Zero));
        Assert.True(surface.IsOnSurface(new Vector3(3, 0, 0)));
        Assert.False(surface.IsOnSurface(new Vector3(0, 0, 3)));
    }

    [Fact]
    public void RotatedObstacle_BlocksAlongItsOwnAxes()
    {
        var diagonal = new NavObstacle(Vector3.Zero, new Vector3(3, 1, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4));
        var surface = Build([Ground], diagonal);

        // The wall runs from (-x, +z) to (+x, -z) after a quarter-turn of 45 degrees about Y.
        Assert.False(surface.IsOnSurface(new Vector3(1.5f, 0, -1.5f)));
        Assert.True(surface.IsOnSurface(new Vector3(1.5f, 0, 1.5f)));
    }

    [Fact]
    public void OverlappingFloors_TheHighestIsTheWalkableHeight()
    {
        var surface = Build([Ground, new NavFloor(-1, -1, 1, 1, 0.5f)]);

        Assert.True(surface.IsOnSurface(new Vector3(0, 0.5f, 0)));
        Assert.True(surface.SamplePosition(new Vector3(0, 3, 0), 5, out var hit));
        Assert.Equal(0.5f, hit.Position.Y);
    }

    [Theory]
    [InlineData(7, 0, 0, 5, 0, 2)]        // off the floor's edge: to the edge
    [InlineData(1.2f, 0, 0, 1.8f, 0, 0.6f)]  // inside the crate: out of its nearer side
    public void SamplePosition_FindsTheNearestWalkablePoint(float x, float y, float z, float expectedX, float expectedZ, float expectedDistance)
    {
        var crate = new NavObstacle(new Vector3(1, 0.5f, 0), new Vector3(0.5f, 0.5f, 2f), Quaternion.Identity);
        var surface = Build([Ground], crate);

        Assert.True(surface.SamplePosition(new Vector3(x, y, z), 10, out var hit));

        Assert.True(surface.IsOnSurface(hit.Position));
        Assert.Equal(expectedX, hit.Position.X, 0.1f);
        Assert.Equal(expectedZ, hit.Position.Z, 0.1f);
        Assert.Equal(expectedDistance, hit.Distance, 0.1f);
    }

    [Fact]
    public void SamplePosition_FailsBeyondMaxDistanceAndOnAnEmptySurface()
    {
        Assert.False(Build([Ground]).SamplePosition(new Vector3(9, 0, 0), 2, out _));
        Assert.False(Build([]).SamplePosition(Vector3.Zero, 100, out _));
        Assert.False(Build([Ground]).SamplePosition(new Vector3(float.NaN, 0, 0), 100, out _));
    }

    [Fact]
    public void LineOfSight_IsBrokenByAWallAndDoesNotSlipThroughADiagonalGap()
    {
        var surface = Build([Ground], new NavObstacle(new Vector3(0, 1, 0), new Vector3(3, 1, 0.2f), Quaternion.Identity));
        Assert.False(surface.HasLineOfSight(new Vector3(0, 0, -2), new Vector3(0, 0, 2)));
        Assert.True(surface.HasLineOfSight(new Vector3(-4.5f, 0, -2), new Vector3(-4.5f, 0, 2)));

        // Two crates touching at a corner: the diagonal through the touching point is closed.
        var corner = Build([Ground],
            new NavObstacle(new Vector3(-0.5f, 1, -0.5f), new Vector3(0.2f, 1, 0.2f), Quaternion.Identity),
            new NavObstacle(new Vector3(0.5f, 1, 0.5f), new Vector3(0.2f, 1, 0.2f), Quaternion.Identity));
        Assert.False(corner.HasLineOfSight(new Vector3(-2, 0, 2), new Vector3(2, 0, -2)));
    }

    [Fact]
    public void Rebuild_AppliesAddedAndRemovedObstaclesAndBumpsTheVersion()
    {
        var surface = Build([Ground]);
        var house = new NavObstacle(new Vector3(2, 1, 2), new Vector3(1, 1, 1), Quaternion.Identity);
        int version = surface.Version;

        surface.AddObstacle(house);
        surface.Rebuild();
        Assert.False(surface.IsOnSurface(new Vector3(2, 0, 2)));
        Assert.True(surface.Version > version);

        Assert.True(surface.RemoveObstacle(house));
        surface.Rebuild();
        Assert.True(surface.IsOnSurface(new Vector3(2, 0, 2)));
    }

    [Fact]
    public void BadShapesAreRefused()
    {
        var surface = new NavSurface();
        Assert.Throws<ArgumentException>(() => surface.AddFloor(new NavFloor(1, 0, 0, 1, 0)));
        Assert.Throws<ArgumentException>(() => surface.AddObstacle(new NavObstacle(Vector3.Zero, new Vector3(-1, 1, 1), Quaternion.Identity)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new NavSurface(cellSize: 0));
    }
}
