using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Storage;
using RubbleRush.Core;
using RubbleRush.Crowd;
using RubbleRush.Economy;
using RubbleRush.Level;
using RubbleRush.Smashing;
using States = RubbleRush.Core.Game.States;

namespace RubbleRush.Bench.Smashing;

/// <summary>
/// A large gang runs into a furnished house and smashes all of it: the frame times from the first swing to the
/// last break (against their median), how long the house lasts, and what one melee scan allocates. Physics runs
/// on one thread. Args: [gang size, default 40].
/// </summary>
public sealed class SmashingScenario : IBenchScenario
{
    private const float FRAME_SECONDS = 1 / 60f;
    private const int MAX_FRAMES = 60 * 60;
    private const int SCANS = 2000;
    private const int ROUNDS = 5;

    public string Name => "smashing";

    public void Run(string[] args)
    {
        int gang = args.Length > 0 ? int.Parse(args[0]) : 40;
        // The first run warms the JIT; the others are measured, each in a fresh game.
        Smash(gang, out _, out _, out _);
        var seconds = new double[ROUNDS];
        var medians = new double[ROUNDS];
        var ratios = new double[ROUNDS];
        int over = 0, items = 0, broken = 0;
        double scanBytes = 0;
        for (int round = 0; round < ROUNDS; round++)
        {
            var frames = Smash(gang, out items, out scanBytes, out bool allBroken);
            if (allBroken) broken++;
            var sorted = frames.ToArray();
            Array.Sort(sorted);
            double median = sorted[sorted.Length / 2];
            for (int i = 0; i < frames.Count; i++)
            {
                bool spike = frames[i] > 2 * median;
                if (spike) over++;
                var into = spike ? SpikeSlots : CalmSlots;
                if (spike) SpikeFrames++; else CalmFrames++;
                for (int s = 0; s < into.Length; s++) into[s] += SlotsPerFrame[i][s];
            }
            SlotsPerFrame.Clear();
            seconds[round] = frames.Count * FRAME_SECONDS;
            medians[round] = median;
            ratios[round] = sorted[^1] / median;
        }
        Array.Sort(seconds);
        Array.Sort(medians);
        Array.Sort(ratios);
        Console.WriteLine($"gang: {gang}");
        Console.WriteLine($"breakables: {items}");
        Console.WriteLine($"rounds: {ROUNDS}");
        // A round that ran out of time measured a house left standing: its figures say little.
        Console.WriteLine($"houses_fully_broken: {broken}");
        Console.WriteLine($"seconds_to_break_house_median: {seconds[ROUNDS / 2]:0.00}");
        Console.WriteLine($"ms_per_frame_median: {medians[ROUNDS / 2]:0.000}");
        Console.WriteLine($"max_frame_over_median_typical: {ratios[ROUNDS / 2]:0.00}");
        Console.WriteLine($"max_frame_over_median_worst: {ratios[^1]:0.00}");
        Console.WriteLine($"frames_over_2x_median_all_rounds: {over}");
        Console.WriteLine($"bytes_allocated_per_scan: {scanBytes:0.0}");
        Console.WriteLine($"gen0_collections_all_rounds: {Gen0Collections}");
        // Where the time of the frames over twice the median goes: mean ms per slot, slow frames against the others.
        for (int s = 0; s < SpikeSlots.Length; s++)
            Console.WriteLine($"slow_vs_other_ms_{(FrameTimings.Slot)s}: {SpikeSlots[s] / Math.Max(1, SpikeFrames):0.000} / {CalmSlots[s] / Math.Max(1, CalmFrames):0.000}");
    }

    private static int Gen0Collections;
    private static readonly List<double[]> SlotsPerFrame = new();
    private static readonly double[] SpikeSlots = new double[(int)FrameTimings.Slot.Count];
    private static readonly double[] CalmSlots = new double[(int)FrameTimings.Slot.Count];
    private static int SpikeFrames, CalmFrames;

    /// <summary>Frame times (ms) from the first hit until the house is all broken.</summary>
    private static List<double> Smash(int gang, out int items, out double scanBytes, out bool allBroken)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("0LEVEL1", gang - 1);
        var scene = GameBoot.Start(prefs, seed: 7, new EngineLog(_ => { }));
        // One thread: on a shared machine Jitter's worker hand-offs add stalls that have nothing to do with smashing.
        scene.Services.Get<Engine.Physics.PhysicsWorld>().MultiThreaded = false;
        var game = QBBehaviour.GAME!;
        // Far enough ahead that the gang, which is spawned on one spot, has spread out by the time it arrives.
        var house = BenchRoom.Build(game, "BenchHouse", -12f, rows: 5, out items);
        game.state = States.Playing;
        var leader = QBBehaviour.PLAYER!.GetLeader()!;
        leader.PressPan();
        // Start from a clean heap, so that a full collection of the set-up's (and the warm-up run's) garbage does not
        // land in the middle of the measurement.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var times = new List<double>();
        int gen0Before = GC.CollectionCount(0);
        bool started = false;
        for (int frame = 0; frame < MAX_FRAMES && house.brokenCount < items; frame++)
        {
            BenchRoom.SteerToNearest(leader, house);
            long start = Stopwatch.GetTimestamp();
            scene.RunFrame(FRAME_SECONDS);
            double ms = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
            started |= BenchRoom.AnyHit(house);
            if (started)
            {
                times.Add(ms);
                var slots = new double[(int)FrameTimings.Slot.Count];
                for (int s = 0; s < slots.Length; s++) slots[s] = scene.Timings[(FrameTimings.Slot)s];
                SlotsPerFrame.Add(slots);
            }
        }
        allBroken = house.brokenCount == items;
        Gen0Collections += GC.CollectionCount(0) - gen0Before;
        scanBytes = ScanAllocation(QBBehaviour.PLAYER!);
        scene.Quit();
        return times;
    }

    private static double ScanAllocation(Player player)
    {
        var scanners = new List<CharacterAttack>();
        foreach (var member in player.charactersParent!.Children) scanners.Add(member.GetComponentInChildren<CharacterAttack>()!);
        foreach (var scanner in scanners) scanner.CheckAround();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < SCANS; i++) scanners[i % scanners.Count].CheckAround();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)SCANS;
    }
}
