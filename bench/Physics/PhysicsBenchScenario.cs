using System.Diagnostics;

namespace RubbleRush.Bench.Physics;

/// <summary>
/// Cost of one fixed step with 300 followers, 2000 loose cubes and a house of 400 static boxes, through the engine
/// layer and in a bare Jitter world holding the same bodies; then the engine's cost at 10, 100 and 300 followers
/// and its steady-state allocation per step. Args: [measured steps, default 600].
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

    private static double Percentile(List<double> sorted, double fraction) => sorted[Math.Min(sorted.Count - 1, (int)(fraction * sorted.Count))];

    private static void Print(string name, double milliseconds) => Console.WriteLine($"{name}: {milliseconds:0.000}");
}
