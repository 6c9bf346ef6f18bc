using System.Diagnostics;
using Engine.Physics;
using Stage = Engine.Physics.PhysicsStepTimings.Stage;

namespace RubbleRush.Bench.GamePhysics;

/// <summary>
/// The physics of the real game: gangs of 30, 100 and 300 run into furnished rooms and smash them, and every fixed
/// step of the game's physics world is split into its stages (teleports, Jitter's step, write-back, trigger scan,
/// contact dispatch). Beside it, a bare Jitter world holds a copy of the same bodies, shapes and triggers, moved the
/// cheapest correct way, and is stepped right after each game step so both see the same machine load. Prints ms per
/// fixed step against the bare world, the per-member cost at 300 against 100, and the bytes per step of our layer
/// and of Jitter. Args: [measured steps per gang, default 400] [gang sizes, default 30 100 300].
/// </summary>
public sealed class GamePhysicsScenario : IBenchScenario
{
    private const int WarmUpSteps = 150;
    /// <summary>The first hit comes within this many frames or the gang never reached the room.</summary>
    private const int MaxApproachFrames = 3000;

    public string Name => "physics-game";

    public void Run(string[] args)
    {
        int steps = args.Length > 0 ? Bounded(args[0], "steps", 20, 100_000) : 400;
        var gangs = args.Length > 1 ? Array.ConvertAll(args[1..], a => Bounded(a, "gang size", 1, 1000)) : new[] { 30, 100, 300 };
        var results = new Dictionary<int, (double Median, double Ratio)>();
        foreach (int gang in gangs) results[gang] = Measure(gang, steps);

        // The goals, each from this run.
        if (results.TryGetValue(300, out var at300))
        {
            Console.WriteLine($"goal_300_members_at_most_4_ms: {Verdict(at300.Median <= 4)} ({at300.Median:0.000})");
            Console.WriteLine($"goal_300_members_at_most_1.3_times_bare: {Verdict(at300.Ratio <= 1.3)} ({at300.Ratio:0.00})");
        }
        if (results.TryGetValue(30, out var at30))
            Console.WriteLine($"goal_30_members_at_most_1_ms: {Verdict(at30.Median <= 1)} ({at30.Median:0.000})");
        if (results.TryGetValue(100, out var at100) && at300 != default)
        {
            double perMember = at300.Median / 300 / (at100.Median / 100);
            Console.WriteLine($"per_member_cost_300_over_100: {perMember:0.00}");
            Console.WriteLine($"goal_per_member_cost_300_at_most_1.2_times_100: {Verdict(perMember <= 1.2)}");
        }
    }

    private static string Verdict(bool met) => met ? "met" : "missed";

    private static int Bounded(string text, string what, int min, int max)
    {
        if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int value) || value < min || value > max)
            throw new ArgumentException($"physics-game: {what} '{text}' is not a whole number from {min} to {max}.");
        return value;
    }

    /// <summary>Median ms per fixed step of the game's physics, and its ratio to the bare world's median.</summary>
    private static (double Median, double Ratio) Measure(int gang, int steps)
    {
        var game = new SmashingGame(gang);
        using var bare = new BareMirrorWorld(game.Physics.Layers);
        for (int frame = 0; frame < MaxApproachFrames && !game.Smashing(); frame++) game.Frame();
        for (int i = 0; i < WarmUpSteps; i++) game.Frame();
        bare.Follow(game.Physics.JitterWorld);
        for (int i = 0; i < 50; i++) BareStep(bare, game); // the copy settles and its code warms up

        var ours = new List<double>();
        var theirs = new List<double>();
        var withoutDispatch = new List<double>();
        var stages = new double[(int)Stage.Count];
        var stageBytes = new long[(int)Stage.Count];
        long joiningBytes = 0;
        var bareStages = new double[3];
        int jitterStages = (int)Jitter2.World.Timings.Last;
        var jitterOurs = new double[jitterStages];
        var jitterBare = new double[jitterStages];
        long bareBytes = 0;
        int triggerQueries = 0, bareTriggerQueries = 0;
        long before = game.Scene.Time.FixedStepCount;
        for (int i = 0; i < steps; i++)
        {
            game.Frame();
            long now = game.Scene.Time.FixedStepCount;
            bool stepped = now == before + 1;
            before = now;
            if (!stepped) continue;
            var timings = game.Physics.Timings;
            double total = 0;
            for (int s = 0; s < (int)Stage.Count; s++)
            {
                stages[s] += timings[(Stage)s];
                stageBytes[s] += timings.BytesAllocated((Stage)s);
                total += timings[(Stage)s];
            }
            ours.Add(total);
            withoutDispatch.Add(total - timings[Stage.Dispatch]);
            joiningBytes += timings.BytesForJoiningColliders;
            var jitter = game.Physics.JitterWorld.DebugTimings;
            for (int s = 0; s < jitterStages; s++) jitterOurs[s] += jitter[s];
            triggerQueries += game.Physics.TriggerPairsTestedLastStep;
            var split = BareStep(bare, game, out long bytes);
            bareBytes += bytes;
            for (int s = 0; s < 3; s++) bareStages[s] += split[s];
            theirs.Add(split[0] + split[1] + split[2]);
            var bareJitter = bare.JitterTimings;
            for (int s = 0; s < jitterStages; s++) jitterBare[s] += bareJitter[s];
            bareTriggerQueries += bare.TriggerQueries;
        }
        int n = ours.Count;
        ours.Sort();
        theirs.Sort();
        withoutDispatch.Sort();
        double median = ours[n / 2];
        string p = $"{gang}_";
        Console.WriteLine($"members: {gang}");
        Console.WriteLine($"{p}steps_measured: {n}");
        Console.WriteLine($"{p}rooms_broken: {game.RoomsBroken}");
        Console.WriteLine($"{p}bodies: {bare.BodyCount}");
        Console.WriteLine($"{p}pair_set: {game.Physics.JitterWorld.DynamicTree.HashSetInfo}");
        Console.WriteLine($"{p}triggers: {bare.TriggerCount}");
        Console.WriteLine($"{p}awake_dynamic_bodies: {game.Physics.JitterWorld.RigidBodies.ActiveCount}");
        Console.WriteLine($"{p}ms_per_step_median: {median:0.000}");
        Console.WriteLine($"{p}ms_per_step_p95: {ours[n * 95 / 100]:0.000}");
        Console.WriteLine($"{p}bare_ms_per_step_median: {theirs[n / 2]:0.000}");
        Console.WriteLine($"{p}ratio_vs_bare: {median / theirs[n / 2]:0.00}");
        // The dispatch stage runs the game's handlers, which the bare world has none of.
        Console.WriteLine($"{p}ratio_vs_bare_without_dispatch: {withoutDispatch[n / 2] / theirs[n / 2]:0.00}");
        Console.WriteLine($"{p}ms_per_member: {median / gang:0.0000}");
        for (int s = 0; s < (int)Stage.Count; s++)
            Console.WriteLine($"{p}ms_{(Stage)s}_mean: {stages[s] / n:0.000} ({stageBytes[s] / (double)n:0} B)");
        // Jitter's own split of its step, ours against the bare world's.
        for (int s = 0; s < jitterStages; s++)
            Console.WriteLine($"{p}jitter_ms_{(Jitter2.World.Timings)s}_mean: {jitterOurs[s] / n:0.000} (bare {jitterBare[s] / n:0.000})");
        Console.WriteLine($"{p}bare_ms_Drive_mean: {bareStages[0] / n:0.000}");
        Console.WriteLine($"{p}bare_ms_Step_mean: {bareStages[1] / n:0.000}");
        Console.WriteLine($"{p}bare_ms_TriggerScan_mean: {bareStages[2] / n:0.000}");
        Console.WriteLine($"{p}trigger_pairs_tested_per_step: {triggerQueries / (double)n:0.0}, bare trigger queries {bareTriggerQueries / (double)n:0.0}");
        // Our layer: every stage but Jitter's own step, on the stepping thread, without the shapes of colliders that
        // joined (spawns). Dispatch includes the game's handlers and is printed apart.
        long layerBytes = stageBytes[(int)Stage.Teleports] + stageBytes[(int)Stage.WriteBack] + stageBytes[(int)Stage.TriggerScan] - joiningBytes;
        Console.WriteLine($"{p}bytes_per_step_our_layer: {layerBytes / (double)n:0.0}");
        Console.WriteLine($"{p}bytes_per_step_joining_colliders_spawns: {joiningBytes / (double)n:0.0}");
        Console.WriteLine($"{p}bytes_per_step_dispatch_with_game_handlers: {stageBytes[(int)Stage.Dispatch] / (double)n:0.0}");
        Console.WriteLine($"{p}bytes_per_step_jitter_in_our_step_stepping_thread: {stageBytes[(int)Stage.Step] / (double)n:0.0}");
        Console.WriteLine($"{p}bytes_per_step_bare_jitter_all_threads: {bareBytes / (double)n:0.0}");
        game.Quit();
        return (median, median / theirs[n / 2]);
    }

    private static void BareStep(BareMirrorWorld bare, SmashingGame game) => BareStep(bare, game, out _);

    /// <summary>Brings the copy up to date (not timed), then times its drive, step and trigger scan.</summary>
    private static double[] BareStep(BareMirrorWorld bare, SmashingGame game, out long bytes)
    {
        bare.Follow(game.Physics.JitterWorld);
        long t0 = Stopwatch.GetTimestamp();
        bare.Drive();
        long t1 = Stopwatch.GetTimestamp();
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        long t2 = Stopwatch.GetTimestamp();
        bare.Step();
        long t3 = Stopwatch.GetTimestamp();
        bytes = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        long t4 = Stopwatch.GetTimestamp();
        bare.ScanTriggers();
        long t5 = Stopwatch.GetTimestamp();
        return new[] { Ms(t1 - t0), Ms(t3 - t2), Ms(t5 - t4) };
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
