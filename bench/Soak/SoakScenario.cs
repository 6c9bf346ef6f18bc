using System.Diagnostics;
using Engine.Core;
using Engine.Physics;
using Engine.Storage;
using RubbleRush.Autoplay;
using RubbleRush.Core;

namespace RubbleRush.Bench.Soak;

/// <summary>
/// A long headless autoplay from a fresh save on disk: the bot plays the street and goes back home now and then, so
/// the level is rebuilt as after a loss. Every minute of play it prints the house reached, the houses placed, the
/// managed heap after a full collection, the process's working set and the scene's object counts, then a summary:
/// steps that threw, the heap's growth from minute 10 on, what each placed house keeps, the growth apart from what
/// the scene holds (the heap's slope against the scene's objects, fitted from minute 10 on, taken off), and anything
/// that fell out of the world. Usage: soak [minutes] [minutes between returns home] (default 120 and 15).
/// </summary>
public sealed class SoakScenario : IBenchScenario
{
    private const int FRAMES_PER_MINUTE = 3600;
    /// <summary>An active body this far below the street has fallen out of the world, world units.</summary>
    private const float FALLEN_HEIGHT = -10f;

    public string Name => "soak";

    private readonly record struct Sample(int Minute, int House, int Placed, int HouseObjects, long Heap, long WorkingSet, Counts Counts, int Gang);

    private record struct Counts(int Objects, int Active, int Bodies, int ActiveBodies, int Fallen);

    /// <summary>Paths of bodies seen below the world, the first few, to tell what fell.</summary>
    private readonly HashSet<string> _fallen = new();

    public void Run(string[] args)
    {
        int minutes = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 120;
        int homeEvery = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 15;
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
        var scene = GameBoot.Start(prefs, seed: 1, log);
        PlayTally.Install(scene);
        AutoPlayer.Install(scene, homeEvery * 60.0);
        int rebuilds = 0;
        QBBehaviour.GAME!.onStateChanged += state => { if (state == RubbleRush.Core.Game.States.Home) rebuilds++; };

        var samples = new List<Sample>();
        var wall = Stopwatch.StartNew();
        Console.WriteLine("minute house placed heap_mb working_set_mb objects active bodies active_bodies fallen gang rebuilds");
        for (int minute = 1; minute <= minutes; minute++)
        {
            for (int i = 0; i < FRAMES_PER_MINUTE; i++) scene.RunFrame(1 / 60f);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var (placed, houseObjects) = PlacedHouses();
            var sample = new Sample(minute, QBBehaviour.DATAMANAGER!.GetHouse(), placed, houseObjects, GC.GetTotalMemory(true),
                Environment.WorkingSet, Count(scene), QBBehaviour.PLAYER!.charactersParent?.Children.Count ?? 0);
            samples.Add(sample);
            var c = sample.Counts;
            Console.WriteLine($"{minute} {sample.House} {sample.Placed} {Mb(sample.Heap):F1} {Mb(sample.WorkingSet):F1} {c.Objects} {c.Active} {c.Bodies} {c.ActiveBodies} {c.Fallen} {sample.Gang} {rebuilds}");
        }
        scene.Quit();

        Console.WriteLine($"wall_seconds: {wall.Elapsed.TotalSeconds:F0}");
        Console.WriteLine($"steps_that_threw: {errors}{(firstError != null ? " (first: " + firstError + ")" : "")}");
        Console.WriteLine($"deaths: {scene.Services.Get<PlayTally>().deaths}");
        Console.WriteLine($"rebuilds: {rebuilds}");
        Console.WriteLine($"most_fallen: {samples.Max(s => s.Counts.Fallen)}");
        foreach (var path in _fallen) Console.WriteLine("fell: " + path);
        Console.WriteLine($"most_objects: {samples.Max(s => s.Counts.Objects)}");
        Console.WriteLine($"most_bodies: {samples.Max(s => s.Counts.Bodies)}");
        Console.WriteLine($"most_placed_houses: {samples.Max(s => s.Placed)}");
        if (samples.Count < 11) return;
        var late = samples.Skip(9).ToArray();
        // What a scene object holds on the heap: the slope of the heap against the objects, from minute 10 on.
        double perObject = Slope(late.Select(s => (double)s.Counts.Objects).ToArray(), late.Select(s => (double)s.Heap).ToArray());
        double objectsPerHouse = late.Average(s => (double)s.HouseObjects / Math.Max(1, s.Placed));
        var from = late[0];
        var to = late[^1];
        double rest(Sample s) => s.Heap - perObject * s.Counts.Objects;
        Console.WriteLine($"heap_mb_minute_10: {Mb(from.Heap):F1}");
        Console.WriteLine($"heap_mb_last_minute: {Mb(to.Heap):F1}");
        Console.WriteLine($"heap_growth_percent: {100.0 * (to.Heap - from.Heap) / from.Heap:F1}");
        Console.WriteLine($"heap_bytes_per_scene_object: {perObject:F0}");
        Console.WriteLine($"objects_per_placed_house: {objectsPerHouse:F0}");
        Console.WriteLine($"heap_kb_per_placed_house: {perObject * objectsPerHouse / 1024:F0}");
        Console.WriteLine($"heap_growth_percent_apart_from_scene_objects: {100.0 * (rest(to) - rest(from)) / from.Heap:F1}");
        Console.WriteLine($"working_set_growth_percent: {100.0 * (to.WorkingSet - from.WorkingSet) / from.WorkingSet:F1}");
    }

    private (int Placed, int Objects) PlacedHouses()
    {
        int placed = 0;
        var counts = new Counts();
        var bodies = new List<Rigidbody>();
        var blocks = QBBehaviour.GAME!.map.houseBlockHandler.houseBlocks;
        for (int i = 0; i < blocks.Count; i++)
        {
            var house = blocks[i].block[0];
            if (!house.Exists()) continue;
            placed++;
            Walk(house.Parent ?? house, ref counts, bodies);
        }
        return (placed, counts.Objects);
    }

    private Counts Count(Scene scene)
    {
        var counts = new Counts();
        var bodies = new List<Rigidbody>();
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], ref counts, bodies);
        return counts;
    }

    private void Walk(GameObject node, ref Counts counts, List<Rigidbody> bodies)
    {
        counts.Objects++;
        if (node.ActiveInHierarchy) counts.Active++;
        bodies.Clear();
        node.GetComponents(bodies);
        counts.Bodies += bodies.Count;
        if (bodies.Count > 0 && node.ActiveInHierarchy)
        {
            counts.ActiveBodies++;
            if (node.Position.Y < FALLEN_HEIGHT)
            {
                counts.Fallen++;
                if (_fallen.Count < 5) _fallen.Add(PathOf(node));
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], ref counts, bodies);
    }

    private static string PathOf(GameObject node) => node.Parent == null ? node.Name : PathOf(node.Parent) + "/" + node.Name;

    private static double Slope(double[] x, double[] y)
    {
        double mx = x.Average(), my = y.Average(), sxy = 0, sxx = 0;
        for (int i = 0; i < x.Length; i++)
        {
            sxy += (x[i] - mx) * (y[i] - my);
            sxx += (x[i] - mx) * (x[i] - mx);
        }
        return sxx > 0 ? sxy / sxx : 0;
    }

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);
}
