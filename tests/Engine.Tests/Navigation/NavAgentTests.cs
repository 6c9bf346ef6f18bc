/*
 * Walks agents over a small floor and checks how they steer, brake, share paths and react to
 * changes in the surface. Each test builds a NavFixture, adds agents, gives them destinations and
 * then advances the scene in steps of 0.02 seconds, so 50 steps are one second. Surface edits and
 * new destinations act on movement during those steps, so positions, velocities and field counts
 * are read after stepping. Loops that wait for arrival have a step limit, so a stuck agent fails
 * the test instead of hanging it.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NavAgentTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(90)]
    public void PathAroundAWall_ReachesTheDestinationWithoutEverCrossingTheWall(float yaw)
    {
        var wall = NavFixture.Wall(new Vector3(0, 1, 0), halfLength: 6, yaw);
        var nav = new NavFixture(10, wall);
        var rotation = wall.Rotation;
        // Start and destination on the two faces of the wall, along its normal.
        var normal = Vector3.Transform(Vector3.UnitZ, rotation);
        var agent = nav.AddAgent(normal * 4);
        var destination = -normal * 4;
        Assert.True(agent.SetDestination(destination));

        // Positions are turned back into the wall's own axes, where it lies along X and its faces
        // look along Z. The same crossing check then serves for every yaw.
        var inverse = Quaternion.Inverse(rotation);
        var previous = Vector3.Transform(agent.GameObject.Position, inverse);
        for (int step = 0; step < 800 && !agent.HasArrived; step++)
        {
            nav.Step();
            var local = Vector3.Transform(agent.GameObject.Position, inverse);
            // A change of sign in Z means the agent passed the wall's plane. That is allowed only
            // beyond the ends, at 6 + 0.3 = 6.3 or more from the middle, where 0.3 is the
            // fixture's agent radius.
            bool crossedFace = MathF.Sign(local.Z) != MathF.Sign(previous.Z);
            Assert.False(crossedFace && MathF.Abs(local.X) < wall.HalfExtents.X + 0.3f, $"crossed the wall at step {step}: {local}");
            previous = local;
        }

        Assert.True(agent.HasArrived);
        Assert.True(Vector3.Distance(agent.GameObject.Position, destination) <= agent.StoppingDistance + 0.01f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Agent_BrakesToAStopWithinItsStoppingDistance(float stoppingDistance)
    {
        var nav = new NavFixture();
        var agent = nav.AddAgent(new Vector3(-8, 0, 0), speed: 5, stoppingDistance);
        agent.SetDestination(new Vector3(6, 0, 0));

        nav.Step(400);

        float distance = Vector3.Distance(agent.GameObject.Position, new Vector3(6, 0, 0));
        Assert.True(agent.HasArrived);
        // The lower bound catches an agent that ignores its stopping distance and walks on to the
        // goal. With 2.5, it has to rest between 1.25 and 2.51 away.
        Assert.InRange(distance, stoppingDistance * 0.5f, stoppingDistance + 0.01f);
        Assert.True(agent.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void Agent_AcceleratesNoFasterThanItsAccelerationUpToItsSpeed()
    {
        var nav = new NavFixture();
        var agent = nav.AddAgent(new Vector3(-8, 0, 0), speed: 4);
        agent.Acceleration = 10;
        agent.SetDestination(new Vector3(8, 0, 0));

        nav.Step();
        // One step gains 10 * 0.02 = 0.2 units per second.
        Assert.Equal(0.2f, agent.Velocity.Length(), 0.001f);
        // Another 30 steps would reach 6.2 without a limit, so the speed of 4 has to cap it.
        nav.Step(30);
        Assert.Equal(4f, agent.Velocity.Length(), 0.001f);
        // With nothing in the way, the agent steers straight at its destination.
        Assert.Equal(new Vector3(8, 0, 0), agent.SteeringTarget);
    }

    [Fact]
    public void CrowdSentToOnePoint_SettlesSpreadRoundIt()
    {
        var nav = new NavFixture(15);
        var agents = new List<NavAgent>();
        for (int i = 0; i < 60; i++)
        {
            // Ten columns and six rows, 0.7 apart: agent 25 is in column 5 and row 2, at (-8.5, 0,
            // -10.6).
            var start = new Vector3(-12 + (i % 10) * 0.7f, 0, -12 + (i / 10) * 0.7f);
            var agent = nav.AddAgent(start, speed: 4, stoppingDistance: 0.3f);
            agent.SetDestination(new Vector3(5, 0, 5));
            agents.Add(agent);
        }

        nav.Step(600);

        float closest = float.MaxValue, farthest = 0;
        for (int i = 0; i < agents.Count; i++)
        {
            var position = agents[i].GameObject.Position;
            farthest = MathF.Max(farthest, Vector3.Distance(position, new Vector3(5, 0, 5)));
            for (int j = i + 1; j < agents.Count; j++)
                closest = MathF.Min(closest, Vector3.Distance(position, agents[j].GameObject.Position));
        }
        // Agents piled up on the goal would bring the closest pair near 0, and stragglers would
        // raise the farthest distance. Both limits together describe a crowd that is packed but
        // not overlapping.
        Assert.True(closest > 0.45f && farthest < 3.5f, $"closest {closest}, farthest {farthest}");
        Assert.True(farthest < 4f, $"an agent stayed {farthest} away");
    }

    [Fact]
    public void DestinationOffTheSurface_IsMovedToTheNearestWalkablePoint()
    {
        var crate = new NavObstacle(new Vector3(0, 0.5f, 5), new Vector3(1, 0.5f, 1), Quaternion.Identity);
        var nav = new NavFixture(10, crate);
        var agent = nav.AddAgent(Vector3.Zero);

        Assert.True(agent.SetDestination(new Vector3(14, 0, 0)));
        Assert.Equal(10f, agent.Destination.X, 0.05f);
        Assert.True(nav.Surface.IsOnSurface(agent.Destination));

        // The crate covers Z from 4 to 6. The point lies past its middle, so the nearest way out
        // is the far side, at 6 plus the agent radius of 0.3.
        Assert.True(agent.SetDestination(new Vector3(0, 0, 5.2f)));
        Assert.True(nav.Surface.IsOnSurface(agent.Destination));
        Assert.Equal(6.3f, agent.Destination.Z, 0.15f);

        agent.DestinationSampleRadius = 2;
        // The floor ends 30 units short of this point, far beyond the radius of 2. The refused
        // call must leave the previous destination in place.
        Assert.False(agent.SetDestination(new Vector3(40, 0, 0)));
        Assert.Equal(6.3f, agent.Destination.Z, 0.15f);
    }

    [Fact]
    public void DisabledAgent_NeitherMovesNorTakesDestinations_AndResumesWhenEnabled()
    {
        var nav = new NavFixture();
        var agent = nav.AddAgent(Vector3.Zero);
        agent.SetDestination(new Vector3(5, 0, 0));
        agent.Enabled = false;

        nav.Step(50);
        Assert.Equal(Vector3.Zero, agent.GameObject.Position);
        Assert.False(agent.SetDestination(new Vector3(-5, 0, 0)));

        agent.Enabled = true;
        // The destination is given again, so the test does not depend on what became of the one
        // set before disabling.
        agent.SetDestination(new Vector3(5, 0, 0));
        nav.Step(50);
        Assert.True(agent.GameObject.Position.X > 1);
    }

    [Fact]
    public void HousePlacedOnTheWay_AgentGoesRoundIt_AndStraightThroughOnceItIsGone()
    {
        var nav = new NavFixture();
        var agent = nav.AddAgent(new Vector3(0, 0, 8));
        agent.SetDestination(new Vector3(0, 0, -8));
        nav.Step(10);

        // Added while the agent walks: the navigation step picks it up.
        int house = nav.Surface.AddObstacle(new NavObstacle(new Vector3(0, 1.5f, 0), new Vector3(3, 1.5f, 3), Quaternion.Identity));
        for (int step = 0; step < 800 && !agent.HasArrived; step++)
        {
            nav.Step();
            var p = agent.GameObject.Position;
            // This tests the bare footprint of the house, 3 units each way, without the agent
            // radius. The agent has to leave it out on every step, including those just after the
            // surface changed.
            Assert.False(MathF.Abs(p.X) < 3 && MathF.Abs(p.Z) < 3, $"inside the house at {p}");
        }
        Assert.True(agent.HasArrived);

        nav.Surface.RemoveObstacle(house);
        var back = new Vector3(0.1f, 0, 7.9f);
        agent.SetDestination(back);
        // The removal takes effect in this step, so the line to the new destination must be clear
        // straight away.
        nav.Step();
        Assert.True(nav.Surface.IsOnSurface(Vector3.Zero));
        Assert.Equal(back, agent.SteeringTarget);
        // The agent had stopped about 0.1 short of -8, so the straight way back to 7.9 is about
        // 15.8 units.
        Assert.Equal(15.8f, agent.RemainingDistance, 0.1f);
    }

    [Fact]
    public void AngularSpeed_TurnsTheObjectTowardItsWayAtTheGivenRate()
    {
        var nav = new NavFixture();
        var agent = nav.AddAgent(Vector3.Zero);
        agent.AngularSpeed = 90;
        agent.SetDestination(new Vector3(8, 0, 0));   // a quarter-turn to the right of the forward (-Z)

        nav.Step(25);  // half a second: 45 degrees
        Assert.Equal(MathF.Cos(MathF.PI / 4), Vector3.Dot(agent.GameObject.Forward, Vector3.UnitX), 0.02f);
        // Another second allows 90 degrees but only 45 are left, so the turn must end on the
        // heading without overshooting.
        nav.Step(50);
        Assert.Equal(1f, Vector3.Dot(agent.GameObject.Forward, Vector3.UnitX), 0.001f);
    }

    [Fact]
    public void MovementSink_ReceivesTheVelocityAndTheAgentLeavesTheObjectAlone()
    {
        var nav = new NavFixture();
        var agent = nav.AddAgent(Vector3.Zero);
        var received = Vector3.Zero;
        // Setting a sink hands the movement to the caller; the variable keeps the velocity of the
        // latest step.
        agent.MovementSink = velocity => received = velocity;
        agent.SetDestination(new Vector3(5, 0, 0));

        nav.Step(10);

        Assert.Equal(Vector3.Zero, agent.GameObject.Position);
        Assert.True(received.X > 0);
        Assert.Equal(agent.Velocity, received);
    }

    [Fact]
    public void AgentOffTheSurface_StaysPut_UntilWarpedOntoIt()
    {
        var nav = new NavFixture();
        // The floor ends at 10, so the agent starts 10 units outside it.
        var agent = nav.AddAgent(new Vector3(20, 0, 0));
        agent.SetDestination(Vector3.Zero);
        nav.Step(20);
        Assert.False(agent.IsOnNavMesh);
        Assert.Equal(new Vector3(20, 0, 0), agent.GameObject.Position);

        Assert.False(agent.Warp(new Vector3(30, 0, 0)));
        // A height of 0.2 above the floor is still accepted, while the point 20 units past the
        // edge is not.
        Assert.True(agent.Warp(new Vector3(3, 0.2f, 3)));
        nav.Step(200);
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.HasArrived);
    }

    [Fact]
    public void FollowersBehindAWall_ShareFlowFieldsWhileTheirGoalCreepsAlong()
    {
        var nav = new NavFixture(15, NavFixture.Wall(new Vector3(0, 1, 0), halfLength: 10));
        var agents = new List<NavAgent>();
        for (int i = 0; i < 20; i++) agents.Add(nav.AddAgent(new Vector3(-5 + i * 0.5f, 0, 6)));

        var startRemaining = new float[agents.Count];
        for (int step = 0; step < 100; step++)
        {
            // The goal moves 0.03 a step, about 3 units in all. Every agent is sent to it again in
            // each step, which would mean constant rebuilding if a field served only one exact
            // goal.
            var goal = new Vector3(-5 + step * 0.03f, 0, -6);
            foreach (var agent in agents) agent.SetDestination(goal);
            nav.Step();
            // Taken after the first step, so the way round the wall is included in the starting
            // distance.
            if (step == 0)
                for (int i = 0; i < agents.Count; i++) startRemaining[i] = agents[i].RemainingDistance;
        }

        // The goal crossed 12 cells; the agents share each field and keep one until it is off by a fifth of their
        // way. Every agent is well on its way round the wall.
        Assert.InRange(nav.World.FieldBuildCount, 1, 4);
        for (int i = 0; i < agents.Count; i++) Assert.True(agents[i].RemainingDistance < startRemaining[i] - 2, $"agent {i}: {startRemaining[i]} -> {agents[i].RemainingDistance}");
    }

    [Theory]
    [InlineData(25f, 25f, false)] // a table broken far off: the field's search never came there
    [InlineData(0f, -2f, true)] // a table dropped between the wall and the goal, on the way
    public void ObstacleChangingDuringTheWay_RebuildsTheFieldOnlyWhenItLiesNearTheSearch(float x, float z, bool rebuilt)
    {
        var nav = new NavFixture(30, NavFixture.Wall(new Vector3(0, 1, 0), halfLength: 6));
        var agent = nav.AddAgent(new Vector3(0.1f, 0, 4.1f));
        var goal = new Vector3(0.1f, 0, -4.1f);
        agent.SetDestination(goal);
        // These steps let the agent get its first field, so the count taken next does not include
        // it.
        nav.Step(20);
        long builds = nav.World.FieldBuildCount;

        nav.Surface.AddObstacle(new NavObstacle(new Vector3(x, 0.5f, z), new Vector3(0.5f, 0.5f, 0.5f), Quaternion.Identity));
        nav.Step();

        // One step after the edit, the count shows whether that edit alone caused a rebuild.
        Assert.Equal(builds + (rebuilt ? 1 : 0), nav.World.FieldBuildCount);
        for (int step = 0; step < 600 && !agent.HasArrived; step++)
        {
            nav.Step();
            var position = agent.GameObject.Position;
            // The wall is 0.2 thick on either side of its middle and the agent radius adds 0.3.
            // Checking 0.45 instead of 0.5 leaves a little room for agents that brush along it.
            Assert.False(MathF.Abs(position.Z) < 0.45f && MathF.Abs(position.X) < 6f, $"in the wall at step {step}: {position}");
        }
        Assert.True(agent.HasArrived, $"stopped at {agent.GameObject.Position}");
        Assert.True(Vector3.Distance(agent.GameObject.Position, goal) <= agent.StoppingDistance + 0.01f);
    }
}
