/*
 * Times a level reset and the frame right after it, one gang size at a time. Run checks all its
 * arguments before it measures anything; Measure then boots a game for the size, repeats play,
 * reset and frame, and prints medians as name and value lines. The stage figures come from timing
 * tables held by the game, the scene and the physics world, so each round copies them out before
 * the next one runs.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Storage;
using RubbleRush.Core;
using Slot = Engine.Core.FrameTimings.Slot;
using Stage = RubbleRush.Core.RebuildTimings.Stage;
using PhysicsStage = Engine.Physics.PhysicsStepTimings.Stage;

namespace RubbleRush.Bench.Rebuild;

/// <summary>
/// The level rebuild (a return home: the old level torn down, the map, houses and gang built again) plus the first
/// frame after it, for gangs of 30, 100 and 300 (or the sizes given). Each size rebuilds a few times after a warm-up
/// and prints medians: the total, the rebuild's stages, the first frame's stages, and the bytes and collections of
/// one rebuild. Usage: rebuild [members...].
/// </summary>
public sealed class RebuildScenario : IBenchScenario
{
    private const int WarmUps = 3;
    /// <summary>
    /// Odd, so the median is a real sample with four on either side.
    /// </summary>
    private const int Measured = 9;
    /// <summary>
    /// In milliseconds; only printed beside the total, with no comparison made here.
    /// </summary>
    private const double Goal = 50;

    public string Name => "rebuild";

    public void Run(string[] args)
    {
        var sizes = new List<int>();
        foreach (var arg in args)
        {
            // Takes whole numbers from 1 to 1000; one bad argument ends the run before any size is
            // measured.
            if (!int.TryParse(arg, System.Globalization.CultureInfo.InvariantCulture, out int members) || members < 1 || members > 1000)
            {
                Console.Error.WriteLine($"rebuild: '{arg}' is not a gang size from 1 to 1000");
                Environment.ExitCode = 2;
                return;
            }
            sizes.Add(members);
        }
        if (sizes.Count == 0) sizes.AddRange(new[] { 30, 100, 300 });
        foreach (int members in sizes) Measure(members);
    }

    private static void Measure(int members)
    {
        var prefs = new MemoryPreferences();
        // Holds one less than the gang size, so 30 is stored as 29; it must be set before Start
        // receives the preferences.
        prefs.SetInt("0LEVEL1", members - 1);
        var scene = GameBoot.Start(prefs, seed: 1, log: new EngineLog(_ => { }));
        var game = QBBehaviour.GAME!;
        var total = new double[Measured];
        var reset = new double[Measured];
        var frame = new double[Measured];
        // Indexed by stage, then by measured round. Count serves as the number of stages, which
        // relies on the enum's values running up from 0.
        var stages = new double[(int)Stage.Count][];
        var slots = new double[(int)Slot.Count][];
        for (int s = 0; s < stages.Length; s++) stages[s] = new double[Measured];
        for (int s = 0; s < slots.Length; s++) slots[s] = new double[Measured];
        var physics = scene.Services.Get<Engine.Physics.PhysicsWorld>()!;
        // Sized from the module list as it stands after boot; the same index later picks the
        // module's time and its name.
        var modules = new double[scene.Modules.Count][];
        for (int s = 0; s < modules.Length; s++) modules[s] = new double[Measured];
        var steps = new double[(int)PhysicsStage.Count][];
        for (int s = 0; s < steps.Length; s++) steps[s] = new double[Measured];
        var bytes = new double[Measured];
        int collections = 0;
        for (int i = 0; i < WarmUps + Measured; i++)
        {
            // A little play between rebuilds, so the rebuild tears down a level that ran.
            for (int f = 0; f < 10; f++) scene.RunFrame(1 / 60f);
            // Counts this thread's allocations only, whereas the collection count below covers the
            // whole process.
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            int gcBefore = GC.CollectionCount(0);
            long start = Stopwatch.GetTimestamp();
            game.Reset();
            // One timestamp ends the reset and starts the frame, so the two parts add up to the
            // total with no gap.
            long afterReset = Stopwatch.GetTimestamp();
            scene.RunFrame(1 / 60f);
            long end = Stopwatch.GetTimestamp();
            // Warm-up rounds do the full work but record nothing; i = 3 is the first kept and
            // lands in slot 0, i = 11 in slot 8.
            if (i < WarmUps) continue;
            int m = i - WarmUps;
            reset[m] = Stopwatch.GetElapsedTime(start, afterReset).TotalMilliseconds;
            frame[m] = Stopwatch.GetElapsedTime(afterReset, end).TotalMilliseconds;
            total[m] = reset[m] + frame[m];
            for (int s = 0; s < stages.Length; s++) stages[s][m] = game.rebuildTimings[(Stage)s];
            for (int s = 0; s < slots.Length; s++) slots[s][m] = scene.Timings[(Slot)s];
            for (int s = 0; s < modules.Length; s++) modules[s][m] = scene.Timings.FixedStepOf(s);
            for (int s = 0; s < steps.Length; s++) steps[s][m] = physics.Timings[(PhysicsStage)s];
            bytes[m] = GC.GetAllocatedBytesForCurrentThread() - allocated;
            // Summed over the measured rounds and divided by their number when printed, so it is a
            // mean, unlike the medians around it.
            collections += GC.CollectionCount(0) - gcBefore;
        }
        string p = $"rebuild_{members}";
        Console.WriteLine($"{p}_total_ms: {Median(total):F2}");
        Console.WriteLine($"{p}_goal_ms: {Goal:F0}");
        Console.WriteLine($"{p}_reset_ms: {Median(reset):F2}");
        for (int s = 0; s < stages.Length; s++) Console.WriteLine($"{p}_reset_{(Stage)s}_ms: {Median(stages[s]):F2}");
        Console.WriteLine($"{p}_first_frame_ms: {Median(frame):F2}");
        for (int s = 0; s < slots.Length; s++) Console.WriteLine($"{p}_first_frame_{(Slot)s}_ms: {Median(slots[s]):F2}");
        // The first frame's fixed step split by engine module, and the physics world's step by stage.
        for (int s = 0; s < modules.Length; s++)
            Console.WriteLine($"{p}_first_frame_fixed_step_{scene.Modules[s].GetType().Name}_ms: {Median(modules[s]):F2}");
        for (int s = 0; s < steps.Length; s++) Console.WriteLine($"{p}_first_frame_physics_{(PhysicsStage)s}_ms: {Median(steps[s]):F2}");
        // Read once after the loop, so it reflects the last round and is not a median.
        Console.WriteLine($"{p}_first_frame_trigger_pairs_tested: {physics.TriggerPairsTestedLastStep}");
        // Decimal megabytes: 1e6 bytes each.
        Console.WriteLine($"{p}_allocated_mb: {Median(bytes) / 1e6:F1}");
        Console.WriteLine($"{p}_collections_per_rebuild: {collections / (double)Measured:F1}");
        scene.Quit();
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's array in round order. Nine values give index 4; an even
    /// count would give the upper of the middle two, and an empty array throws.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
