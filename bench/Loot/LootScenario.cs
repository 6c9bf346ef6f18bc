using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Storage;
using RubbleRush.Core;
using RubbleRush.Crowd;
using RubbleRush.Economy;

namespace RubbleRush.Bench.Loot;

/// <summary>
/// The booted game with a backpack of 5000 cubes restored onto the leader and bursts of 2000 loot cubes served at
/// once: frame times in the steady state after a burst (as a ratio to the median), allocation per frame, and how many
/// cube objects a second burst creates once the first has been parked in the pool. Usage: loot [single] (single:
/// the physics solver on the main thread only, which takes the thread pool's wake-up jitter out of the ratios).
/// </summary>
public sealed class LootScenario : IBenchScenario
{
    private const int BackpackPerQuality = 1000;
    private const int Burst = 2000;
    // Ten cubes per spot, as from a row of broken objects, on the open ground beside the street.
    private const int CubesPerSpot = 10;
    private const int SpotsPerRow = 20;
    // Twelve seconds: the burst has landed, tumbled and gone to sleep, so contacts no longer change.
    private const int SettleFrames = 600;
    private const int JitSettleFrames = 1500;
    private const int MeasuredFrames = 600;
    // One fixed step per frame, so every measured frame does the same kind of work.
    private const float FrameSeconds = 0.02f;

    public string Name => "loot";

    private bool _singleThreaded;

    public void Run(string[] args)
    {
        _singleThreaded = args.Length > 0 && args[0] == "single";
        Console.WriteLine($"physics_threads: {(_singleThreaded ? "single" : "multi")}");
        // The same game with an empty backpack and no loot: what the rest of the frame costs and allocates.
        var empty = Boot(BackpackText.Format(new int[BackpackText.QUALITIES]));
        for (int i = 0; i < SettleFrames; i++) empty.RunFrame(FrameSeconds);
        Measure(empty, "baseline");
        empty.Quit();

        var scene = Boot(string.Join(' ', Enumerable.Repeat(BackpackPerQuality, BackpackText.QUALITIES)));
        var leader = QBBehaviour.PLAYER!.GetLeader()!;
        var pool = QBBehaviour.RESOURCESMANAGER!.pool;
        var trash = QBBehaviour.GAME!.trash;
        Console.WriteLine($"backpack_cubes: {leader.bag.Children.Count}");
        // Long enough for the runtime to finish recompiling the hot paths, which shows as one slow frame.
        for (int i = 0; i < JitSettleFrames; i++) scene.RunFrame(FrameSeconds);
        Measure(scene, "backpack");

        var firstBurst = new List<Collectible>(Burst);
        double firstBurstMs = Time(() => Serve(pool, trash, firstBurst));
        scene.RunFrame(FrameSeconds);
        Console.WriteLine($"first_burst_new_cubes: {Burst}");
        Console.WriteLine($"first_burst_serve_ms: {firstBurstMs:F2}");

        for (int i = 0; i < SettleFrames; i++) scene.RunFrame(FrameSeconds);
        Measure(scene, "steady");

        foreach (var cube in firstBurst) pool.AddToPool(cube);
        scene.RunFrame(FrameSeconds);
        var secondBurst = new List<Collectible>(Burst);
        double secondBurstMs = Time(() => Serve(pool, trash, secondBurst));
        var known = new HashSet<Collectible>(firstBurst);
        int created = 0;
        foreach (var cube in secondBurst) if (!known.Contains(cube)) created++;
        Console.WriteLine($"second_burst_new_cubes: {created}");
        Console.WriteLine($"second_burst_serve_ms: {secondBurstMs:F2}");
        Console.WriteLine($"reused_over_new_serve_ratio: {secondBurstMs / firstBurstMs:F3}");

        for (int i = 0; i < SettleFrames; i++) scene.RunFrame(FrameSeconds);
        Measure(scene, "reused");
        Console.WriteLine($"backpack_cubes_end: {leader.bag.Children.Count}");
        scene.Quit();
    }

    private Scene Boot(string backpack)
    {
        var prefs = new MemoryPreferences();
        prefs.SetString(DataManager.BACKPACK + "1", backpack);
        var scene = GameBoot.Start(prefs, seed: 1, new EngineLog(static _ => { }));
        scene.Services.Get<PhysicsWorld>().MultiThreaded = !_singleThreaded;
        scene.RunFrame(FrameSeconds);
        return scene;
    }

    private static void Serve(Pool pool, GameObject parent, List<Collectible> served)
    {
        for (int i = 0; i < Burst; i++)
        {
            int spot = i / CubesPerSpot;
            var position = new Vector3(-36f + 1.4f * (spot % SpotsPerRow), 1f, 14f + 2f * (spot / SpotsPerRow));
            var cube = pool.GetCollectible(position, parent);
            cube.quality = (Quality)(i % BackpackText.QUALITIES);
            served.Add(cube);
        }
    }

    private static void Measure(Scene scene, string label)
    {
        var samples = new double[MeasuredFrames];
        var slots = new double[(int)FrameTimings.Slot.Count];
        int collections = GC.CollectionCount(0);
        long bytesBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (int frame = 0; frame < MeasuredFrames; frame++)
        {
            long start = Stopwatch.GetTimestamp();
            scene.RunFrame(FrameSeconds);
            samples[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            for (int slot = 0; slot < slots.Length; slot++) slots[slot] += scene.Timings[(FrameTimings.Slot)slot];
        }
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - bytesBefore;
        collections = GC.CollectionCount(0) - collections;
        Array.Sort(samples);
        double median = samples[MeasuredFrames / 2];
        double max = samples[^1];
        Console.WriteLine($"{label}_ms_per_frame_median: {median:F3}");
        Console.WriteLine($"{label}_ms_per_frame_p99: {samples[(int)(MeasuredFrames * 0.99)]:F3}");
        Console.WriteLine($"{label}_max_over_median: {max / median:F2}");
        Console.WriteLine($"{label}_p99_over_median: {samples[(int)(MeasuredFrames * 0.99)] / median:F2}");
        Console.WriteLine($"{label}_bytes_allocated_per_frame: {bytes / (double)MeasuredFrames:F1}");
        Console.WriteLine($"{label}_gen0_collections: {collections}");
        for (int slot = 0; slot < slots.Length; slot++)
            if (slots[slot] / MeasuredFrames >= 0.05)
                Console.WriteLine($"{label}_ms_mean_{(FrameTimings.Slot)slot}: {slots[slot] / MeasuredFrames:F3}");
    }

    private static double Time(Action action)
    {
        long start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
