/*
 * Times a navigation surface and the agents that path over it, and prints the figures. Run first
 * times a full rebuild of the surface round a house, then hands that surface to MeasureUpdates,
 * which times taking obstacles away again. Measure then builds a new surface and scene for each
 * crowd size, warms it up, samples one lap and last times the frame after an obstacle goes. Inside
 * those frames CircleRunner moves the leader, and each Follower reads the leader's pose to give
 * its NavAgent a new destination.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace RubbleRush.Bench.Navigation;

/// <summary>
/// A crowd following a leader that runs round a house: every follower re-targets the leader's position plus its
/// own offset plus 3 units ahead, every fixed step, as the game's follow mode does.
/// </summary>
public sealed class NavigationScenario : IBenchScenario
{
    // One lap of the leader (2π × 14 units at 4 units per second is about 1100 steps) warms up, the next is measured.
    private const int WarmUpSteps = 2200;
    /// <summary>
    /// A whole lap, so the figures cover each side of the house once and don't depend on where the
    /// lap starts.
    /// </summary>
    private const int MeasuredSteps = 1100;

    public string Name => "navigation";

    public void Run(string[] args)
    {
        // Placing a house: the second rebuild is timed, the first one warms up the code.
        var rebuilt = new NavSurface(cellSize: 0.25f, agentRadius: 0.3f);
        rebuilt.Rebuild([new NavFloor(-40, -40, 40, 40, 0)], House());
        long rebuildStart = Stopwatch.GetTimestamp();
        // Takes no arguments, so it works from the floor and obstacles the surface was given by
        // the call above.
        rebuilt.Rebuild();
        Console.WriteLine($"surface_rebuild_ms: {(Stopwatch.GetTimestamp() - rebuildStart) * 1000.0 / Stopwatch.Frequency:F3}");
        Console.WriteLine($"surface_cells: {rebuilt.CellCount}");
        MeasureUpdates(rebuilt);
        foreach (int count in new[] { 10, 100, 300 })
        {
            var result = Measure(count);
            // The largest crowd prints bare names such as ms_per_step_median, while 10 agents give
            // agents_10_ms_per_step_median.
            string prefix = count == 300 ? "" : $"agents_{count}_";
            Console.WriteLine($"{prefix}ms_per_step_median: {result.Median:F4}");
            Console.WriteLine($"{prefix}ms_per_step_p95: {result.P95:F4}");
            Console.WriteLine($"{prefix}bytes_allocated_per_step: {result.Bytes:F1}");
            Console.WriteLine($"{prefix}flow_fields_built_per_step: {result.FieldsPerStep:F3}");
            Console.WriteLine($"{prefix}flow_fields_live: {result.LiveFields}");
            Console.WriteLine($"{prefix}mean_remaining_distance: {result.MeanRemaining:F2}");
            Console.WriteLine($"{prefix}ms_step_after_a_break: {result.AfterBreak:F4}");
        }
    }

    // One break (a table's cells) and a whole room's furniture at once, against the full rebuild printed above.
    private static void MeasureUpdates(NavSurface surface)
    {
        var room = new NavObstacle[8];
        // Two columns 3 apart and four rows 1.8 apart: i = 5 is column 1, row 2, which lands at x
        // = -17, z = 23.6.
        for (int i = 0; i < room.Length; i++)
            room[i] = new NavObstacle(new Vector3(-20 + (i % 2) * 3, 0.4f, 20 + (i / 2) * 1.8f), Table.HalfExtents, Table.Rotation);
        var ids = new int[room.Length];
        var breakSamples = new double[200];
        var roomSamples = new double[50];
        for (int i = 0; i < breakSamples.Length; i++)
        {
            // Adding the table is applied before the clock starts, so the sample holds only the
            // removal and its update. Each pass ends with the table gone, so the next starts from
            // the same obstacles.
            int id = surface.AddObstacle(Table);
            surface.ApplyChanges();
            long start = Stopwatch.GetTimestamp();
            surface.RemoveObstacle(id);
            surface.ApplyChanges();
            breakSamples[i] = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
        }
        for (int i = 0; i < roomSamples.Length; i++)
        {
            for (int j = 0; j < room.Length; j++) ids[j] = surface.AddObstacle(room[j]);
            surface.ApplyChanges();
            long start = Stopwatch.GetTimestamp();
            // All eight removals are queued before a single ApplyChanges, so this sample is the
            // cost of one batch and not of eight separate updates.
            for (int j = 0; j < room.Length; j++) surface.RemoveObstacle(ids[j]);
            surface.ApplyChanges();
            roomSamples[i] = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
        }
        // Sorting puts the median at the middle index; with 200 samples that is index 100, the
        // upper of the two middle values.
        Array.Sort(breakSamples);
        Array.Sort(roomSamples);
        Console.WriteLine($"break_update_ms_median: {breakSamples[breakSamples.Length / 2]:F4}");
        Console.WriteLine($"room_of_8_breaks_update_ms_median: {roomSamples[roomSamples.Length / 2]:F4}");
    }

    private static (double Median, double P95, double Bytes, double FieldsPerStep, int LiveFields, double MeanRemaining, double AfterBreak) Measure(int count)
    {
        var surface = new NavSurface(cellSize: 0.25f, agentRadius: 0.3f);
        surface.Rebuild([new NavFloor(-40, -40, 40, 40, 0)], House());
        var world = new NavWorld(surface);
        var scene = new Scene(seed: 7);
        scene.AddModule(world);

        var leader = scene.CreateObject("Leader");
        var runner = leader.AddComponent<CircleRunner>();
        // Offsets reach this far on each axis: 10 agents give 1, raised to 2; 100 give 10; 300
        // give 30, cut to 25. The leader's circle plus 3 ahead reaches about 14.3 on an axis, so
        // targets stay within 39.3, inside the floor's edge at 40.
        float range = Math.Clamp(count / 10f, 2, 25);
        // The fixed seed repeats the same crowd on each run. Every agent draws two numbers for its
        // position and then two for its offset, so an added or moved draw changes the whole crowd
        // after it.
        var random = new Random(11);
        var agents = new List<NavAgent>();
        for (int i = 0; i < count; i++)
        {
            var body = new GameObject("Follower")
            {
                LocalPosition = new Vector3(14 + (float)(random.NextDouble() * 4 - 2), 0, (float)(random.NextDouble() * 8 - 4)),
            };
            var agent = new NavAgent { Speed = 5, Acceleration = 20, StoppingDistance = 0.2f };
            agents.Add(agent);
            // The agent goes on before the Follower, whose Awake looks it up on the same object.
            body.AddComponent(agent);
            body.AddComponent(new Follower
            {
                Leader = runner,
                Offset = new Vector3((float)(random.NextDouble() * 2 - 1) * range, 0, (float)(random.NextDouble() * 2 - 1) * range),
            });
            scene.AddRoot(body);
        }

        // About two laps run before any counter is read, so start-up work stays out of the
        // figures.
        for (int i = 0; i < WarmUpSteps; i++) scene.RunFrame(EngineTimeStep);
        var samples = new double[MeasuredSteps];
        long fieldsBefore = world.FieldBuildCount;
        // Read after the sample array is allocated, so the array isn't counted. The counter covers
        // this thread only; allocations on other threads don't show.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredSteps; i++)
        {
            // The sample spans the whole frame, so it includes the leader's and followers' own
            // updates as well as the pathing.
            long start = Stopwatch.GetTimestamp();
            scene.RunFrame(EngineTimeStep);
            samples[i] = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        // A snapshot at the end of the lap, taken before the extra table below can lengthen any
        // path.
        double remaining = 0;
        foreach (var agent in agents) remaining += agent.RemainingDistance;
        Array.Sort(samples);
        double fieldsPerStep = (world.FieldBuildCount - fieldsBefore) / (double)MeasuredSteps;
        int liveFields = world.LiveFieldCount;

        // A table in the crowd's way breaks: the step after it re-rasterises its cells and re-paths every agent.
        int table = surface.AddObstacle(Table with { Center = runner.GameObject.Position + new Vector3(0, 0.4f, 0) });
        // Fifty frames let the crowd meet the table before it goes; the leader moves on about 4
        // units meanwhile.
        for (int i = 0; i < 50; i++) scene.RunFrame(EngineTimeStep);
        // Removed without calling ApplyChanges, so the update is left to the next frame and falls
        // inside the timed span. This is a single sample, not a median, so expect it to vary more
        // between runs.
        surface.RemoveObstacle(table);
        long breakStart = Stopwatch.GetTimestamp();
        scene.RunFrame(EngineTimeStep);
        double afterBreak = (Stopwatch.GetTimestamp() - breakStart) * 1000.0 / Stopwatch.Frequency;
        return (samples[MeasuredSteps / 2], samples[(int)(MeasuredSteps * 0.95)], bytes / (double)MeasuredSteps,
            fieldsPerStep, liveFields, remaining / count, afterBreak);
    }

    private const float EngineTimeStep = Engine.Timing.EngineTime.FixedDeltaTime;

    /// <summary>A table's solid box (1.2 × 0.8 × 0.7), turned a little, in the open north of the house.</summary>
    private static readonly NavObstacle Table =
        new(new Vector3(20, 0.4f, 20), new Vector3(0.6f, 0.4f, 0.35f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));

    // A 12 × 12 house with a door on each side, two inner walls and some furniture.
    private static NavObstacle[] House()
    {
        // The second vector of each obstacle is half its size. The first wall spans x from -6 to
        // -1.5 and the second from 1.5 to 6, which leaves a door 3 wide; a centre height equal to
        // the half height stands a piece on the floor at 0.
        var upright = Quaternion.Identity;
        return
        [
            new(new Vector3(-3.75f, 1.5f, -6), new Vector3(2.25f, 1.5f, 0.15f), upright),
            new(new Vector3(3.75f, 1.5f, -6), new Vector3(2.25f, 1.5f, 0.15f), upright),
            new(new Vector3(-3.75f, 1.5f, 6), new Vector3(2.25f, 1.5f, 0.15f), upright),
            new(new Vector3(3.75f, 1.5f, 6), new Vector3(2.25f, 1.5f, 0.15f), upright),
            new(new Vector3(-6, 1.5f, -3.75f), new Vector3(0.15f, 1.5f, 2.25f), upright),
            new(new Vector3(-6, 1.5f, 3.75f), new Vector3(0.15f, 1.5f, 2.25f), upright),
            new(new Vector3(6, 1.5f, -3.75f), new Vector3(0.15f, 1.5f, 2.25f), upright),
            new(new Vector3(6, 1.5f, 3.75f), new Vector3(0.15f, 1.5f, 2.25f), upright),
            new(new Vector3(0, 1.5f, -2), new Vector3(3, 1.5f, 0.15f), upright),
            new(new Vector3(-2, 1.5f, 2.5f), new Vector3(0.15f, 1.5f, 2), upright),
            new(new Vector3(3, 0.4f, 3), new Vector3(0.8f, 0.4f, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f)),
            new(new Vector3(-3.5f, 0.5f, -4), new Vector3(1f, 0.5f, 0.6f), upright),
        ];
    }

    /// <summary>The leader: runs a circle of 14 units round the house at 4 units per second.</summary>
    private sealed class CircleRunner : Component
    {
        private const float Radius = 14f;
        private const float Speed = 4f;
        private float _angle;

        protected override void FixedUpdate()
        {
            // Arc length over radius is the angle, so 4 / 14 turns the leader about 0.286 radians
            // per second.
            _angle += Speed / Radius * Time.DeltaTime;
            var position = new Vector3(MathF.Cos(_angle) * Radius, 0, MathF.Sin(_angle) * Radius);
            // The tangent of the circle, already of unit length: at angle 0 the leader is at (14,
            // 0, 0) and heads along (0, 0, 1).
            var forward = new Vector3(-MathF.Sin(_angle), 0, MathF.Cos(_angle));
            GameObject.SetPositionAndRotation(position, Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, forward, Vector3.UnitY)));
        }
    }

    /// <summary>A follower: aims at the leader plus its offset plus 3 units ahead of the leader, every fixed step.</summary>
    private sealed class Follower : Component
    {
        public CircleRunner Leader = null!;
        public Vector3 Offset;
        private NavAgent _agent = null!;

        /// <summary>
        /// A NavAgent must sit on the same object; without one the field stays null and the first
        /// FixedUpdate throws.
        /// </summary>
        protected override void Awake() => _agent = GetComponent<NavAgent>()!;

        /// <summary>
        /// The offset is added in world axes and doesn't turn with the leader, so the crowd keeps
        /// its layout while only the lead of 3 units swings round.
        /// </summary>
        protected override void FixedUpdate() =>
            _agent.SetDestination(Leader.GameObject.Position + Offset + Leader.GameObject.Forward * 3);
    }
}
