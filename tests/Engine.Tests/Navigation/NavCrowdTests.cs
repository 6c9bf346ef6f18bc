using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>Crowds with more goals than the navigation keeps flow fields for, and obstacles changing under them.</summary>
public class NavCrowdTests
{
    private const int Columns = 11;

    // Members on a grid 3 units apart, each with a short wall of its own across the way to its own goal: more
    // distinct goals than fields, all needing a field at once, so fields are shared, taken over and rebuilt in turns.
    private static (NavFixture Nav, List<NavAgent> Agents, Vector3[] Goals) CrowdBehindWalls()
    {
        var walls = new NavObstacle[Columns * Columns];
        var starts = new Vector3[walls.Length];
        for (int i = 0; i < walls.Length; i++)
        {
            starts[i] = new Vector3(-14.9f + 3 * (i % Columns), 0, -13.9f + 3 * (i / Columns));
            walls[i] = NavFixture.Wall(starts[i] + new Vector3(0, 1, -1), halfLength: 0.8f);
        }
        var nav = new NavFixture(18, walls);
        var agents = new List<NavAgent>();
        var goals = new Vector3[starts.Length];
        for (int i = 0; i < starts.Length; i++)
        {
            agents.Add(nav.AddAgent(starts[i]));
            goals[i] = starts[i] - new Vector3(0, 0, 2);
        }
        return (nav, agents, goals);
    }

    [Fact]
    public void OnceACrowdHasArrived_ItsFieldsAreLetGoAfterTenSeconds_AndItStillFindsItsWayAfterwards()
    {
        var (nav, agents, goals) = CrowdBehindWalls();
        for (int step = 0; step < 600 && !agents.TrueForAll(a => a.HasArrived); step++)
        {
            for (int i = 0; i < agents.Count; i++) agents[i].SetDestination(goals[i]);
            nav.Step();
        }
        Assert.True(agents.TrueForAll(a => a.HasArrived));

        // Resting: after a second the fields become spares, after ten more nothing is kept.
        for (int step = 0; step < 60; step++) nav.Step();
        Assert.True(nav.World.SpareFieldCount > 0, "no field became a spare");
        for (int step = 0; step < 520; step++) nav.Step();
        Assert.Equal((0, 0), (nav.World.LiveFieldCount, nav.World.SpareFieldCount));
        // Members still remember the field they last walked on: let go, it holds no buffers any more.
        Assert.Contains(agents, a => a.Path.Field != null);
        Assert.All(agents, a => Assert.Equal(0, a.Path.Field?.BufferBytes ?? 0));

        // Sent back where they came from, round their walls, on fields made anew.
        for (int step = 0; step < 600 && !agents.TrueForAll(a => a.HasArrived); step++)
        {
            for (int i = 0; i < agents.Count; i++) agents[i].SetDestination(goals[i] + new Vector3(0, 0, 2));
            nav.Step();
        }
        Assert.True(agents.TrueForAll(a => a.HasArrived), "the crowd did not find its way back");
    }

    [Fact]
    public void CrowdWithMoreGoalsThanFields_ReachesEveryGoal_WhileATableComesAndGoesNearby()
    {
        var (nav, agents, goals) = CrowdBehindWalls();
        // The walls alone, to tell a member walking through one from a member the table lands on.
        var wallsOnly = new NavSurface(nav.Surface.CellSize, nav.Surface.AgentRadius);
        wallsOnly.Rebuild(nav.Surface.Floors.ToList(), nav.Surface.Obstacles.ToList());
        // In the gap between two walls, closing one way round for the members on either side.
        var table = new NavObstacle(new Vector3(-10.5f, 0.5f, -3), new Vector3(0.4f, 0.5f, 0.4f), Quaternion.Identity);
        int tableId = -1;
        for (int step = 0; step < 600 && !agents.TrueForAll(a => a.HasArrived); step++)
        {
            for (int i = 0; i < agents.Count; i++) agents[i].SetDestination(goals[i]);
            if (step % 20 == 0) tableId = tableId < 0 ? nav.Surface.AddObstacle(table) : Remove(nav.Surface, tableId);
            nav.Step();
            Assert.InRange(nav.World.LiveFieldCount, 0, FlowFieldCache.MaxFields);
            for (int i = 0; i < agents.Count; i++)
            {
                var position = agents[i].GameObject.Position;
                Assert.True(wallsOnly.IsWalkable(wallsOnly.CellAt(position.X, position.Z)), $"agent {i} in a wall at step {step}: {position}");
            }
        }

        for (int i = 0; i < agents.Count; i++)
        {
            Assert.True(agents[i].HasArrived, $"agent {i} did not arrive: {agents[i].GameObject.Position}");
            Assert.True(Vector3.Distance(agents[i].GameObject.Position, goals[i]) <= agents[i].StoppingDistance + 0.01f, $"agent {i} stopped at {agents[i].GameObject.Position}");
        }
    }

    [Fact]
    public void BusyCrowd_StepsWithoutAllocating_WhileGoalsMoveObstaclesChangeAndTheGridGrows()
    {
        var (nav, agents, goals) = CrowdBehindWalls();
        // A door closing the gap between two walls, in the way of the members going round on that side.
        var door = new NavObstacle(new Vector3(-13.5f, 1, -15), new Vector3(0.7f, 1, 0.1f), Quaternion.Identity);
        int doorId = -1;
        var yard = new NavFloor(18, -18, 28, 18, 0);
        void Play(int from, int to)
        {
            for (int step = from; step < to; step++)
            {
                // The goals sweep to and fro, so new goals keep coming; a door shuts and opens in the crowd's way.
                var sweep = new Vector3(0.6f * MathF.Sin(step * 0.02f), 0, 0);
                for (int i = 0; i < agents.Count; i++) agents[i].SetDestination(goals[i] + sweep);
                if (step % 25 == 0) doorId = doorId < 0 ? nav.Surface.AddObstacle(door) : Remove(nav.Surface, doorId);
                // A house placed beside the street grows the grid for a while.
                if (step == 500) nav.Surface.AddFloor(yard);
                if (step == 650) nav.Surface.RemoveFloor(yard);
                nav.Step();
            }
        }

        // The first floor removal makes the runtime's equality comparer for floors, once per process.
        Assert.False(nav.Surface.RemoveFloor(yard));
        Play(0, 400);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(400, 800);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(nav.World.FieldBuildCount > FlowFieldCache.MaxFields, $"only {nav.World.FieldBuildCount} fields built");
        Assert.Equal(0, allocated);
    }

    private static int Remove(NavSurface surface, int id)
    {
        surface.RemoveObstacle(id);
        return -1;
    }
}
