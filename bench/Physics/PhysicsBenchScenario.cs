using System.Diagnostics;

namespace RubbleRush.Bench.Physics;

/// <summary>
/// Cost of one fixed step with 300 followers, 2000 loose cubes and a house of 400 static boxes, through the engine
/// layer and in a bare Jitter world holding the same bodies; then the engine's cost at 10, 100 and 300 followers
/// and its steady-state allocation per step. Args: [measured steps, default 500].
/// </summary>
public sealed class PhysicsBenchScenario : IBenchScenario
{
    private const int WarmUpSteps = 300;

    public string Name => "physics";

    public void Run(string[] args)
    {
        int steps = args.Length > 0 ? int.Parse(args[0]) : 500;
        var layout = new BenchLayout(characters: 300);

        double[] ours;
        long allocated;
        using (var scene = new EngineBenchScene(layout)) (ours, allocated) = Measure(scene.Step, steps);
        double[] bare;
        long bareAllocated;
        using (var world = new BareBenchWorld(layout)) (bare, bareAllocated) = Measure(world.Step, steps);

        Print("ms_per_step_median", Percentile(ours, 0.5));
        Print("ms_per_step_p95", Percentile(ours, 0.95));
        Print("bare_ms_per_step_median", Percentile(bare, 0.5));
        Print("bare_ms_per_step_p95", Percentile(bare, 0.95));
        foreach (int characters in new[] { 10, 100, 300 })
        {
            using var scene = new EngineBenchScene(new BenchLayout(characters));
            var (times, _) = Measure(scene.Step, steps);
            Print($"ms_per_step_median_{characters}_characters", Percentile(times, 0.5));
        }
        // All threads: Jitter's own step allocates a few hundred bytes (new arbiters, worker hand-offs); compare with bare.
        Console.WriteLine($"bytes_allocated_per_step: {allocated / (double)steps:0.0}");
        Console.WriteLine($"bare_bytes_allocated_per_step: {bareAllocated / (double)steps:0.0}");
        Console.WriteLine($"ratio_vs_bare: {Percentile(ours, 0.5) / Percentile(bare, 0.5):0.00}");
    }

    /// <summary>Step times in ms after a warm-up, and the bytes allocated on all threads while measuring.</summary>
    private static (double[] Times, long Allocated) Measure(Action step, int steps)
    {
        for (int i = 0; i < WarmUpSteps; i++) step();
        var times = new double[steps];
        long before = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < steps; i++)
        {
            long start = Stopwatch.GetTimestamp();
            step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Array.Sort(times);
        return (times, allocated);
    }

    private static double Percentile(double[] sorted, double fraction) => sorted[Math.Min(sorted.Length - 1, (int)(fraction * sorted.Length))];

    private static void Print(string name, double milliseconds) => Console.WriteLine($"{name}: {milliseconds:0.000}");
}
