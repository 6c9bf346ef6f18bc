using System.Diagnostics;

namespace RubbleRush.Bench.Physics;

/// <summary>
/// Cost of one fixed step with 300 followers, 2000 loose cubes and a house of 400 static boxes, through the engine
/// layer and in a bare Jitter world holding the same bodies; then the engine's cost at 10, 100 and 300 followers,
/// with 300 followers each swinging a weapon trigger held below its body, the cost of the sphere scans characters
/// make between two steps (50, the first of which brings the colliders up to date), and the steady-state allocation
/// per step. Args: [measured steps, default 600].
/// </summary>
public sealed class PhysicsBenchScenario : IBenchScenario
{
    private const int WarmUpSteps = 300;
    // The engine and the bare world are measured in alternating rounds, so both see the same machine load.
    private const int Rounds = 12;

    public string Name => "physics";

    public void Run(string[] args)
    {
        int steps = args.Length > 0 ? int.Parse(args[0]) : 600;
        var layout = new BenchLayout(characters: 300);
        var ours = new List<double>();
        var bare = new List<double>();
        var queries = new List<double>();
        long oursAllocated = 0, bareAllocated = 0;
        using (var scene = new EngineBenchScene(layout))
        using (var world = new BareBenchWorld(layout))
        {
            Repeat(scene.Step, WarmUpSteps);
            Repeat(world.Step, WarmUpSteps);
            for (int round = 0; round < Rounds; round++)
            {
                oursAllocated += Measure(scene.Step, steps / Rounds, ours);
                bareAllocated += Measure(world.Step, steps / Rounds, bare);
            }
            MeasureScans(scene, steps / 10, queries);
        }
        ours.Sort();
        bare.Sort();

        Print("ms_per_step_median", Percentile(ours, 0.5));
        Print("ms_per_step_p95", Percentile(ours, 0.95));
        Print("bare_ms_per_step_median", Percentile(bare, 0.5));
        Print("bare_ms_per_step_p95", Percentile(bare, 0.95));
        foreach (int characters in new[] { 10, 100, 300 })
        {
            using var scene = new EngineBenchScene(new BenchLayout(characters));
            Repeat(scene.Step, WarmUpSteps);
            var times = new List<double>();
            Measure(scene.Step, steps, times);
            times.Sort();
            Print($"ms_per_step_median_{characters}_characters", Percentile(times, 0.5));
        }
        using (var scene = new EngineBenchScene(new BenchLayout(300), swingingWeapons: true))
        {
            Repeat(scene.Step, WarmUpSteps);
            var times = new List<double>();
            Measure(scene.Step, steps, times);
            times.Sort();
            Print("ms_per_step_median_300_characters_swinging_weapons", Percentile(times, 0.5));
        }
        queries.Sort();
        Print("ms_per_50_overlap_spheres_after_a_step_median", Percentile(queries, 0.5));
        // All threads: Jitter's own step allocates a few hundred bytes (new arbiters, worker hand-offs); compare with bare.
        Console.WriteLine($"bytes_allocated_per_step: {oursAllocated / (double)ours.Count:0.0}");
        Console.WriteLine($"bare_bytes_allocated_per_step: {bareAllocated / (double)bare.Count:0.0}");
        Console.WriteLine($"ratio_vs_bare: {Percentile(ours, 0.5) / Percentile(bare, 0.5):0.00}");
    }

    private static void Repeat(Action step, int steps)
    {
        for (int i = 0; i < steps; i++) step();
    }

    /// <summary>Adds the step times in ms to <paramref name="times"/>; returns the bytes allocated on all threads.</summary>
    private static long Measure(Action step, int steps, List<double> times)
    {
        long before = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < steps; i++)
        {
            long start = Stopwatch.GetTimestamp();
            step();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return GC.GetTotalAllocatedBytes(precise: true) - before;
    }

    /// <summary>Steps the scene, then adds the time of 50 sphere queries in ms to <paramref name="times"/>, <paramref name="steps"/> times.</summary>
    private static void MeasureScans(EngineBenchScene scene, int steps, List<double> times)
    {
        for (int i = 0; i < steps; i++)
        {
            scene.Step();
            long start = Stopwatch.GetTimestamp();
            for (int query = 0; query < 50; query++) scene.Query();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    private static double Percentile(List<double> sorted, double fraction) => sorted[Math.Min(sorted.Count - 1, (int)(fraction * sorted.Count))];

    private static void Print(string name, double milliseconds) => Console.WriteLine($"{name}: {milliseconds:0.000}");
}
