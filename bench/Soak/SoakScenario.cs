using System.Diagnostics;
using Engine.Core;
using Engine.Storage;
using RubbleRush.Autoplay;
using RubbleRush.Bench.Autoplay;
using RubbleRush.Core;
using RubbleRush.Economy;

namespace RubbleRush.Bench.Soak;

/// <summary>
/// A long headless autoplay from a fresh save on disk: the bot plays the street and goes back home now and then, so
/// the level is rebuilt as after a loss. Every minute of play it prints the house reached, the houses placed, the
/// live managed heap (after a compacting collection), the process's working set, the scene's object counts and its loot cubes;
/// at every rebuild it measures the heap with the level torn down and what the map, the houses and the gang each
/// add. The summary then splits the heap's growth from minute 10 on into the gang, the placed houses, what the game
/// keeps apart from a level (with how much of that came in the second half of the rebuilds), and the rest. Usage: soak [minutes] [minutes between returns home] [gang] (default 120, 15 and 1). A gang larger than
/// one is bought through the save before the start, so a run can be judged with the gang near its size at the end
/// from the first minute on, apart from the few members the bot still buys.
/// </summary>
public sealed class SoakScenario : IBenchScenario
{
    private const int FRAMES_PER_MINUTE = 3600;
    /// <summary>The growth is judged from this minute on, once start-up and the first houses are behind.</summary>
    private const int SETTLED_MINUTE = 10;

    public string Name => "soak";

    private readonly record struct Sample(int Minute, int House, int Placed, int HouseObjects, long Heap, long WorkingSet, Census Census, int Gang);

    public void Run(string[] args)
    {
        int minutes = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 120;
        int homeEvery = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 15;
        int gang = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1;
        if (minutes < 1 || homeEvery < 1 || gang < 1 || gang > UpgradePrices.CHARACTER_LEVELS + 1)
            throw new ArgumentException($"soak [minutes >= 1] [minutes between returns home >= 1] [gang 1 to {UpgradePrices.CHARACTER_LEVELS + 1}]");
        var folder = Directory.CreateTempSubdirectory("rubble-soak-").FullName;
        int errors = 0;
        string? firstError = null;
        var log = new EngineLog(line =>
        {
            if (!line.StartsWith("error: ", StringComparison.Ordinal)) return;
            errors++;
            firstError ??= line;
        });
        using var prefs = SqlitePreferences.Open(folder, _ => { });
        if (gang > 1) prefs.SetInt(AutoplayRun.GANG_LEVEL_KEY, gang - 1);
        var scene = GameBoot.Start(prefs, seed: 1, log);
        PlayTally.Install(scene);
        AutoPlayer.Install(scene, homeEvery * 60.0);
        var census = new SceneCensus();
        int minute = 0;
        var rebuilds = new RebuildProbe(scene, QBBehaviour.GAME!, census, () => minute);

        var samples = new List<Sample>();
        var wall = Stopwatch.StartNew();
        Console.WriteLine("minute house placed heap_mb working_set_mb objects active bodies active_bodies fallen gang cubes parked_cubes carried_cubes rebuilds");
        for (minute = 1; minute <= minutes; minute++)
        {
            for (int i = 0; i < FRAMES_PER_MINUTE; i++)
            {
                // The frame after a rebuild lets the old level go; only then is the heap without it readable.
                bool settleAfterThisFrame = rebuilds.Unsettled;
                scene.RunFrame(1 / 60f);
                if (settleAfterThisFrame) rebuilds.Settle();
            }
            var (placed, houseObjects) = census.PlacedHouses();
            var sample = new Sample(minute, QBBehaviour.DATAMANAGER!.GetHouse(), placed, houseObjects, LiveHeap.Bytes(),
                Environment.WorkingSet, census.Scene(scene), QBBehaviour.PLAYER!.charactersParent?.Children.Count ?? 0);
            samples.Add(sample);
            var c = sample.Census;
            Console.WriteLine($"{minute} {sample.House} {sample.Placed} {Mb(sample.Heap):F1} {Mb(sample.WorkingSet):F1} {c.Objects} {c.Active} {c.Bodies} {c.ActiveBodies} {c.Fallen} {sample.Gang} {c.Cubes} {c.ParkedCubes} {c.CarriedCubes} {rebuilds.Samples.Count}");
        }
        long perCube = CubeBytes(scene);
        scene.Quit();

        Console.WriteLine($"wall_seconds: {wall.Elapsed.TotalSeconds:F0}");
        Console.WriteLine($"steps_that_threw: {errors}{(firstError != null ? " (first: " + firstError + ")" : "")}");
        Console.WriteLine($"deaths: {scene.Services.Get<PlayTally>().deaths}");
        Console.WriteLine($"rebuilds: {rebuilds.Samples.Count}");
        Console.WriteLine($"most_fallen: {samples.Max(s => s.Census.Fallen)}");
        foreach (var path in census.FallenPaths) Console.WriteLine("fell: " + path);
        Console.WriteLine($"most_objects: {samples.Max(s => s.Census.Objects)}");
        Console.WriteLine($"most_bodies: {samples.Max(s => s.Census.Bodies)}");
        Console.WriteLine($"most_cubes: {samples.Max(s => s.Census.Cubes)}");
        Console.WriteLine($"most_placed_houses: {samples.Max(s => s.Placed)}");
        PrintRebuilds(rebuilds.Samples);
        if (samples.Count > SETTLED_MINUTE) PrintGrowth(samples, rebuilds.Samples, perCube);
    }

    private static void PrintRebuilds(List<RebuildSample> rebuilds)
    {
        Console.WriteLine("rebuild: minute heap_before_mb heap_after_mb heap_without_level_mb map_kb houses_kb placed house_objects gang_kb members gang_objects carried_cubes flow_fields parked_cubes");
        foreach (var r in rebuilds)
            Console.WriteLine($"rebuild: {r.Minute} {Mb(r.Before):F1} {Mb(r.After):F1} {Mb(r.WithoutLevel):F2} {Kb(r.Map):F0} {Kb(r.Houses):F0} {r.Placed} {r.HouseObjects} {Kb(r.Gang):F0} {r.Members} {r.GangObjects} {r.CarriedCubes} {r.FlowFields} {r.ParkedCubes}");
    }

    /// <summary>
    /// The heap's growth from <paramref name="from"/> to <paramref name="to"/>, split by measured costs: a gang member
    /// and a house object as the rebuilds built them, and the drift of the heap with no level from the first rebuild
    /// after <paramref name="from"/> to the last. What is left is the play's own state (loose cubes, broken pieces,
    /// bodies in contact) and anything that leaks.
    /// </summary>
    private static void PrintGrowth(List<Sample> samples, List<RebuildSample> rebuilds, long perCube)
    {
        Sample from = samples[SETTLED_MINUTE - 1], to = samples[^1];
        Console.WriteLine($"heap_mb_minute_{from.Minute}: {Mb(from.Heap):F1}");
        Console.WriteLine($"heap_mb_last_minute: {Mb(to.Heap):F1}");
        Console.WriteLine($"heap_growth_percent: {Percent(to.Heap - from.Heap, from.Heap):F1}");
        Console.WriteLine($"working_set_growth_percent: {Percent(to.WorkingSet - from.WorkingSet, from.WorkingSet):F1}");
        var settled = rebuilds.Where(r => r.Minute > from.Minute).ToList();
        if (settled.Count == 0) return;
        double perMember = Median(settled.Select(r => (double)r.Gang / Math.Max(1, r.Members)));
        double perHouseObject = Median(settled.Select(r => (double)r.Houses / Math.Max(1, r.HouseObjects)));
        double perHouse = Median(settled.Select(r => (double)r.Houses / Math.Max(1, r.Placed)));
        long drift = settled[^1].WithoutLevel - settled[0].WithoutLevel;
        double gangPart = (to.Gang - from.Gang) * perMember;
        double housePart = (to.HouseObjects - from.HouseObjects) * perHouseObject;
        double rest = to.Heap - from.Heap - gangPart - housePart - drift;
        Console.WriteLine($"heap_mb_without_level: {string.Join(" ", settled.Select(r => Mb(r.WithoutLevel).ToString("F2")))}");
        Console.WriteLine($"heap_without_level_growth_percent: {Percent(drift, settled[0].WithoutLevel):F1}");
        // Buffers and pools sized to the busiest moment so far stop growing once it has passed: the second half of the
        // rebuilds shows whether the heap without a level still climbs.
        var middle = settled[settled.Count / 2];
        Console.WriteLine($"heap_without_level_growth_percent_from_minute_{middle.Minute}: {Percent(settled[^1].WithoutLevel - middle.WithoutLevel, settled[0].WithoutLevel):F1}");
        Console.WriteLine($"heap_kb_per_gang_member: {perMember / 1024:F0} (with the carried cubes restored from the save)");
        Console.WriteLine($"heap_kb_per_placed_house: {perHouse / 1024:F0} ({perHouseObject:F0} bytes per house object, as built)");
        Console.WriteLine($"growth_minute_{from.Minute}_to_last: gang {from.Gang}->{to.Gang} {Mb((long)gangPart):F1} MB, " +
            $"house objects {from.HouseObjects}->{to.HouseObjects} {Mb((long)housePart):F1} MB, without level {Mb(drift):F2} MB, rest {Mb((long)rest):F1} MB");
        Console.WriteLine($"heap_growth_percent_apart_from_gang_and_houses: {Percent((long)rest + drift, from.Heap):F1}");
        PrintWindowGrowth(samples, perMember, perHouseObject, perCube);
    }

    /// <summary>
    /// One minute's reading can catch the play mid-burst (a break's cubes and pieces in flight, flow fields still
    /// kept): the medians of the readings of the first ten settled minutes and of the last ten give the trend, split
    /// the same way.
    /// </summary>
    private static void PrintWindowGrowth(List<Sample> samples, double perMember, double perHouseObject, long perCube)
    {
        const int WINDOW = 10;
        if (samples.Count < SETTLED_MINUTE - 1 + 2 * WINDOW) return;
        var first = samples.Skip(SETTLED_MINUTE - 1).Take(WINDOW).ToList();
        var last = samples.Skip(samples.Count - WINDOW).ToList();
        double heapFirst = Median(first.Select(s => (double)s.Heap)), heapLast = Median(last.Select(s => (double)s.Heap));
        double gangPart = (Median(last.Select(s => (double)s.Gang)) - Median(first.Select(s => (double)s.Gang))) * perMember;
        double housePart = (Median(last.Select(s => (double)s.HouseObjects)) - Median(first.Select(s => (double)s.HouseObjects))) * perHouseObject;
        // Cubes are never destroyed: the pool keeps as many as were ever out at once (loose, flying and carried).
        double cubePart = (Median(last.Select(s => (double)s.Census.Cubes)) - Median(first.Select(s => (double)s.Census.Cubes))) * perCube;
        double rest = heapLast - heapFirst - gangPart - housePart - cubePart;
        Console.WriteLine($"heap_mb_median_minutes_{first[0].Minute}_{first[^1].Minute}: {Mb((long)heapFirst):F1}, " +
            $"minutes_{last[0].Minute}_{last[^1].Minute}: {Mb((long)heapLast):F1}; gang {Mb((long)gangPart):F1} MB, houses {Mb((long)housePart):F1} MB, " +
            $"loot cubes {Mb((long)cubePart):F1} MB, rest {Mb((long)rest):F1} MB");
        Console.WriteLine($"heap_growth_percent_apart_from_gang_and_houses_medians_of_{WINDOW}_minutes: {100.0 * rest / heapFirst:F1}");
    }

    /// <summary>The live bytes of one loot cube as the pool makes it, from copies of its template made dormant for the purpose.</summary>
    private static long CubeBytes(Scene scene)
    {
        const int COPIES = 200;
        var resources = QBBehaviour.RESOURCESMANAGER!;
        var template = resources.GetTemplate(Pool.COLLECTIBLE);
        // Under the pool's own node, which is inactive, the copies neither launch nor join the physics world.
        var dormant = resources.pool.GameObject;
        var copies = new List<GameObject>(COPIES);
        long before = LiveHeap.Bytes();
        for (int i = 0; i < COPIES; i++) copies.Add(scene.Instantiate(template, dormant));
        long after = LiveHeap.Bytes();
        Console.WriteLine($"heap_kb_per_loot_cube: {(after - before) / (double)COPIES / 1024:F1}");
        GC.KeepAlive(copies);
        return (after - before) / COPIES;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static double Percent(long part, long whole) => 100.0 * part / whole;

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);

    private static double Kb(long bytes) => bytes / 1024.0;
}
