/*
 * Checks the grid of walkable cells that is made from floors and box obstacles. Queries for
 * walkability, nearest points and lines of sight are compared with distances worked out from the
 * shapes, with obstacles widened by the agent radius of 0.3. Rebuild takes effect at once, whereas
 * single edits wait for ApplyChanges, so the edit tests query before and after that call. The last
 * grid test holds updates made step by step against a surface built in one go.
 */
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

    /// <summary>
    /// A square of 10 by 10 around the origin; the expected edge positions of 5 follow from it.
    /// </summary>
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
        // The crate covers X from 0.5 to 1.5, and the radius widens that to 0.2 to 1.8. So 1.7 is
        // blocked and 1.9 is free.
        var crate = new NavObstacle(new Vector3(1, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), Quaternion.Identity);
        var surface = Build([Ground], crate);

        Assert.Equal(expected, surface.IsOnSurface(new Vector3(x, y, z)));
    }

    [Fact]
    public void ObstaclesUnderfootOrOverhead_DoNotBlock_ButABoxAcrossTheBodyDoes()
    {
        // The agent's body reaches from the floor to 2. The slab ends at 0 and the rug at 0.02,
        // low enough to stand on; the beam starts at 2.3, above the head. The plank covers only
        // 0.95 to 1.05 but lies across the body, so it blocks.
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
        // The mirrored point is about 2.1 from the wall's line. It would be blocked if the
        // rotation were applied the wrong way round.
        Assert.True(surface.IsOnSurface(new Vector3(1.5f, 0, 1.5f)));
    }

    [Fact]
    public void OverlappingFloors_TheHighestIsTheWalkableHeight()
    {
        var surface = Build([Ground, new NavFloor(-1, -1, 1, 1, 0.5f)]);

        Assert.True(surface.IsOnSurface(new Vector3(0, 0.5f, 0)));
        // The query starts 2.5 above the raised floor and 3 above the ground, both within the
        // limit of 5, so the result shows which floor counts.
        Assert.True(surface.SamplePosition(new Vector3(0, 3, 0), 5, out var hit));
        Assert.Equal(0.5f, hit.Position.Y);
    }

    [Theory]
    [InlineData(7, 0, 0, 5, 0, 2)]        // off the floor's edge: to the edge
    [InlineData(1.2f, 0, 0, 1.8f, 0, 0.6f)]  // inside the crate: out of its nearer side
    public void SamplePosition_FindsTheNearestWalkablePoint(float x, float y, float z, float expectedX, float expectedZ, float expectedDistance)
    {
        // Widened by the radius, the crate covers X from 0.2 to 1.8. From 1.2 the right side is
        // 0.6 away and the left side 1.0, so the point goes right.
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
        // The point is 4 units past the edge, twice the allowed distance.
        Assert.False(Build([Ground]).SamplePosition(new Vector3(9, 0, 0), 2, out _));
        Assert.False(Build([]).SamplePosition(Vector3.Zero, 100, out _));
        // A coordinate that is not a number gives a plain failure, even with a wide search
        // distance.
        Assert.False(Build([Ground]).SamplePosition(new Vector3(float.NaN, 0, 0), 100, out _));
    }

    [Fact]
    public void LineOfSight_IsBrokenByAWallAndDoesNotSlipThroughADiagonalGap()
    {
        var surface = Build([Ground], new NavObstacle(new Vector3(0, 1, 0), new Vector3(3, 1, 0.2f), Quaternion.Identity));
        Assert.False(surface.HasLineOfSight(new Vector3(0, 0, -2), new Vector3(0, 0, 2)));
        // The widened wall ends at -3.3, so a line at -4.5 passes beside it.
        Assert.True(surface.HasLineOfSight(new Vector3(-4.5f, 0, -2), new Vector3(-4.5f, 0, 2)));

        // Two crates touching at a corner: the diagonal through the touching point is closed.
        var corner = Build([Ground],
            new NavObstacle(new Vector3(-0.5f, 1, -0.5f), new Vector3(0.2f, 1, 0.2f), Quaternion.Identity),
            new NavObstacle(new Vector3(0.5f, 1, 0.5f), new Vector3(0.2f, 1, 0.2f), Quaternion.Identity));
        // Each crate reaches 0.2 from its center and the radius adds 0.3, so the blocked squares
        // meet exactly at the origin. The tested line runs through that point, between two blocked
        // cells that touch only diagonally.
        Assert.False(corner.HasLineOfSight(new Vector3(-2, 0, 2), new Vector3(2, 0, -2)));
    }

    [Fact]
    public void ObstacleEdits_ShowAtTheNextUpdate_AllInOneNewVersion()
    {
        var surface = Build([Ground]);
        int version = surface.Version;
        var ids = new List<int>();
        for (int i = 0; i < 8; i++)
            ids.Add(surface.AddObstacle(new NavObstacle(new Vector3(-4 + i, 0.5f, 2), new Vector3(0.2f, 0.5f, 0.2f), Quaternion.Identity)));

        // Added obstacles are only pending here: queries still answer from the old grid and the
        // version stands still.
        Assert.True(surface.IsOnSurface(new Vector3(-4, 0, 2)));
        Assert.Equal(version, surface.Version);
        surface.ApplyChanges();
        Assert.False(surface.IsOnSurface(new Vector3(-4, 0, 2)));
        // Eight additions raise the version by one, not by eight.
        Assert.Equal(version + 1, surface.Version);
        // With nothing pending, applying again must not raise the version, so an unchanged number
        // means an unchanged grid here.
        surface.ApplyChanges();
        Assert.Equal(version + 1, surface.Version);

        Assert.True(surface.RemoveObstacle(ids[0]));
        // An id works once; removing it again reports false.
        Assert.False(surface.RemoveObstacle(ids[0]));
        surface.ApplyChanges();
        Assert.True(surface.IsOnSurface(new Vector3(-4, 0, 2)));
        // The neighbour one unit away was not removed and has to stay blocked.
        Assert.False(surface.IsOnSurface(new Vector3(-3, 0, 2)));

        // New floors keep the obstacles; ids of obstacles replaced wholesale go stale.
        surface.SetFloors([new NavFloor(-5, -5, 5, 5, 0.2f)]);
        surface.ApplyChanges();
        Assert.False(surface.IsOnSurface(new Vector3(-3, 0.2f, 2)));
        // Rebuild replaces the whole obstacle list, so an id that was never removed by hand no
        // longer finds anything.
        surface.Rebuild([Ground], []);
        Assert.False(surface.RemoveObstacle(ids[1]));
    }

    [Theory]
    [InlineData(0, 0.2f, false)]     // under both boxes
    [InlineData(1.2f, 0, false)]     // under the box kept only
    [InlineData(-1.2f, 0, true)]     // under the box removed only
    [InlineData(-1.7f, 0, true)]     // in the removed box's margin
    public void RemovingOneOfTwoOverlappingObstacles_KeepsTheOthersCellsBlocked(float x, float z, bool walkable)
    {
        var surface = Build([Ground]);
        // With the radius, this box blocks X from -2.05 to 0.55 and the other from -0.55 to 2.05.
        // The cells between -0.55 and 0.55 belong to both, so clearing all cells of the removed
        // box would wrongly open them.
        int removed = surface.AddObstacle(new NavObstacle(new Vector3(-0.75f, 0.5f, 0), new Vector3(1, 0.5f, 0.5f), Quaternion.Identity));
        surface.AddObstacle(new NavObstacle(new Vector3(0.75f, 0.5f, 0), new Vector3(1, 0.5f, 0.5f), Quaternion.Identity));
        surface.ApplyChanges();

        surface.RemoveObstacle(removed);
        surface.ApplyChanges();

        Assert.Equal(walkable, surface.IsOnSurface(new Vector3(x, 0, z)));
    }

    [Fact]
    public void RegionUpdates_GiveTheSameGridAsAFullRebuild()
    {
        // A raised floor across part of the ground, boxes turned, overlapping, on the raised floor and over the edge.
        NavFloor[] floors = [Ground, new NavFloor(0, -2, 5, 2, 0.4f)];
        var surface = Build(floors);
        var boxes = new[]
        {
            new NavObstacle(new Vector3(-2, 0.5f, -2), new Vector3(1, 0.5f, 0.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f)),
            new NavObstacle(new Vector3(-1.5f, 0.5f, -1.5f), new Vector3(0.5f, 0.5f, 0.5f), Quaternion.Identity),
            new NavObstacle(new Vector3(1, 0.9f, 0), new Vector3(0.6f, 0.5f, 0.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f)),
            new NavObstacle(new Vector3(4.9f, 0.5f, 4.9f), new Vector3(0.8f, 0.5f, 0.8f), Quaternion.Identity),
            new NavObstacle(new Vector3(0, 1, 2), new Vector3(3, 1, 0.15f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f)),
        };
        var ids = new int[boxes.Length];
        for (int i = 0; i < boxes.Length; i++)
        {
            ids[i] = surface.AddObstacle(boxes[i]);
            surface.ApplyChanges();
            // Comparing after every edit, not just at the end, ties a difference to the edit that
            // caused it. The reference is built from the surface's own current obstacle list.
            AssertSameGrid(Build(floors, [.. surface.Obstacles]), surface);
        }
        // The removals run out of order of insertion and begin with box 1, which overlaps box 0.
        // Box 2 stays, so the last comparison still has an obstacle on the raised floor.
        foreach (int i in new[] { 1, 4, 0, 3 })
        {
            surface.RemoveObstacle(ids[i]);
            surface.ApplyChanges();
            AssertSameGrid(Build(floors, [.. surface.Obstacles]), surface);
        }
    }

    private static void AssertSameGrid(NavSurface expected, NavSurface actual)
    {
        // The counts are compared first, so the loop's cell numbers are valid in both grids.
        Assert.Equal(expected.CellCount, actual.CellCount);
        for (int cell = 0; cell < expected.CellCount; cell++)
        {
            Assert.True(expected.IsWalkable(cell) == actual.IsWalkable(cell), $"cell {cell} at {expected.CellCenter(cell)}");
            // Heights are compared only for walkable cells; a difference under a blocked cell does
            // not fail the test.
            if (expected.IsWalkable(cell)) Assert.Equal(expected.HeightOf(cell), actual.HeightOf(cell));
        }
    }

    [Fact]
    public void BadShapesAreRefused()
    {
        var surface = new NavSurface();
        // The floor's smallest X of 1 lies above its largest X of 0.
        Assert.Throws<ArgumentException>(() => surface.AddFloor(new NavFloor(1, 0, 0, 1, 0)));
        Assert.Throws<ArgumentException>(() => surface.AddObstacle(new NavObstacle(Vector3.Zero, new Vector3(-1, 1, 1), Quaternion.Identity)));
        // Assert.Throws wants this exact type, so throwing the more general ArgumentException for
        // a cell size of 0 would fail.
        Assert.Throws<ArgumentOutOfRangeException>(() => new NavSurface(cellSize: 0));
    }
}
