/*
 * Builds the two benchmark scenes from a layout that is the same on every run, and records what
 * each frame of a run cost. The Build methods add camera, light and world objects, taking
 * positions from WalkCentre, Cubes and StaticBoxes; these depend only on their arguments,
 * constants and fixed seeds, so another renderer can place the same things. FrameRecorder sits in
 * the scene as a component: set WarmUp and call Reserve before the first frame, let Update fill
 * the arrays, and read them after the run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using Raylib_cs;
using RubbleRush.App.Demo;

namespace RubbleRush.Bench.Render;

/// <summary>The two scenes the renderer benchmark draws; the bare loop reads the same layout.</summary>
internal static class RenderBenchScenes
{
    public const int TypicalCharacters = 30, TypicalCubes = 500;
    public const int StressCharacters = 300, StressCubes = 3000, StressBoxes = 400;

    public static readonly Vector3 TypicalEye = new(0, 13f, 13f), TypicalTarget = new(0, 0, -3f);
    public static readonly Vector3 StressEye = new(0, 34f, 30f), StressTarget = new(0, 0, -10f);

    /// <summary>The test street with three furnished houses, walking characters and loose cubes.</summary>
    public static void BuildTypical(Scene scene)
    {
        var world = scene.CreateObject("Typical");
        RenderDemo.AddCameraAndLight(scene, TypicalEye, TypicalTarget);
        RenderDemo.BuildStreet(world, houses: 3);
        // Five columns make six full rows: centres span x -4.4 to 4.4 and z -6 to 5.
        AddWalkers(world, TypicalCharacters, columns: 5, spacing: 2.2f, origin: new Vector3(-4.4f, 0, -6f));
        AddCubes(world, TypicalCubes, new Vector3(-6, 0, -20), new Vector3(6, 0, 8), seed: 1);
    }

    /// <summary>A crowd of walking characters of ten parts, cubes everywhere and static boxes round the edge.</summary>
    public static void BuildStress(Scene scene)
    {
        var world = scene.CreateObject("Stress");
        RenderDemo.AddCameraAndLight(scene, StressEye, StressTarget);
        Composite.AddPart(world, new CompositePart("Ground", Primitives.Plane, DemoProps.MaterialFor(DemoPalette.Grass), new Vector3(0, 0, -10), new Vector3(90, 1, 110)));
        // 300 characters in 20 columns make 15 rows: centres span x -19 to 19 and z -28 to 0.
        AddWalkers(world, StressCharacters, columns: 20, spacing: 2f, origin: new Vector3(-19f, 0, -28f));
        AddCubes(world, StressCubes, new Vector3(-22, 0, -40), new Vector3(22, 0, 12), seed: 2);
        foreach (var (position, scale, color) in StaticBoxes())
            Composite.AddPart(world, new CompositePart("Crate", Primitives.Box, DemoProps.MaterialFor(color), position, scale));
    }

    /// <summary>
    /// The generator is created inside the iterator, so each enumeration starts again at seed 3 and
    /// yields the same boxes.
    /// </summary>
    public static IEnumerable<(Vector3 Position, Vector3 Scale, Color Color)> StaticBoxes()
    {
        var random = new Random(3);
        for (int i = 0; i < StressBoxes; i++)
        {
            // Edges run from 0.6 to just under 1.8. The draws go size, x, z; reordering them or
            // adding one moves the boxes and makes results incomparable with earlier runs.
            float size = 0.6f + (float)random.NextDouble() * 1.2f;
            var position = new Vector3(-26 + (float)random.NextDouble() * 52, size / 2, -44 + (float)random.NextDouble() * 60);
            yield return (position, new Vector3(size), DemoPalette.Furniture[i % DemoPalette.Furniture.Length]);
        }
    }

    public static IEnumerable<(Vector3 Position, float Yaw, int Quality)> Cubes(int count, Vector3 min, Vector3 max, int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var position = new Vector3(min.X + (float)random.NextDouble() * (max.X - min.X), 0, min.Z + (float)random.NextDouble() * (max.Z - min.Z));
            // Yaw is in radians, under one full turn, and is drawn after x and z. Quality comes
            // from the index, cycling 0 to 4, so it uses up no random number.
            yield return (position, (float)random.NextDouble() * MathF.Tau, i % 5);
        }
    }

    /// <summary>Centre of the circle walked by character <paramref name="index"/>.</summary>
    public static Vector3 WalkCentre(int index, int columns, float spacing, Vector3 origin) =>
        origin + new Vector3(index % columns * spacing, 0, index / columns * spacing);

    public const float WalkRadius = 0.6f, WalkSpeed = 1.5f;

    private static void AddWalkers(GameObject world, int count, int columns, float spacing, Vector3 origin)
    {
        for (int i = 0; i < count; i++)
        {
            var centre = WalkCentre(i, columns, spacing, origin);
            // Starts on the circle itself, one radius along +X from the centre.
            var character = DemoProps.Character(world, centre + new Vector3(WalkRadius, 0, 0), DemoPalette.Shirts[i % DemoPalette.Shirts.Length], DemoPalette.Stripe);
            character.AddComponent(new DemoWalker { Centre = centre, Radius = WalkRadius, Speed = WalkSpeed });
        }
    }

    private static void AddCubes(GameObject world, int count, Vector3 min, Vector3 max, int seed)
    {
        foreach (var (position, yaw, quality) in Cubes(count, min, max, seed)) DemoProps.LootCube(world, position, quality, yaw);
    }
}

/// <summary>Writes down the real length of every frame it sees, into a buffer made up front.</summary>
internal sealed class FrameRecorder : Component
{
    /// <summary>
    /// Frame lengths are in seconds, the other four arrays in milliseconds. While they are empty,
    /// Update returns at once and records nothing.
    /// </summary>
    private float[] _frames = Array.Empty<float>();
    private double[] _prepare = Array.Empty<double>();
    private double[] _submit = Array.Empty<double>();
    private double[] _overlay = Array.Empty<double>();
    private double[] _present = Array.Empty<double>();

    public int Count { get; private set; }

    /// <summary>
    /// Replaces the arrays but leaves Count alone, so call it before any frame is recorded.
    /// </summary>
    public void Reserve(int frames)
    {
        _frames = new float[frames];
        _prepare = new double[frames];
        _submit = new double[frames];
        _overlay = new double[frames];
        _present = new double[frames];
    }

    /// <summary>
    /// A range on an array copies it, so each read of these properties allocates; read them after
    /// the run, not during measured frames.
    /// </summary>
    public float[] Recorded => _frames[..Count];
    public double[] Prepare => _prepare[..Count];
    public double[] Submit => _submit[..Count];
    public double[] Overlay => _overlay[..Count];
    public double[] Present => _present[..Count];
    public RenderStats Last { get; private set; }

    /// <summary>Bytes allocated on the main thread per frame after the warm-up, averaged.</summary>
    public double AllocatedPerFrame => Count > WarmUp + 1 ? (_allocatedAtEnd - _allocatedAtWarm) / (double)(Count - 1 - WarmUp) : double.NaN;

    public int WarmUp { get; set; }

    /// <summary>
    /// Running totals for the thread, not per-frame amounts. With WarmUp 30 and 180 recorded frames
    /// they are read at indexes 30 and 179, so the difference is divided by 149.
    /// </summary>
    private long _allocatedAtWarm, _allocatedAtEnd;

    // Each frame notes the length of the frame before it and what the renderer reported for it.
    protected override void Update()
    {
        // Once the buffer is full, later frames change nothing, and Last keeps the stats of the
        // last recorded frame.
        if (Count >= _frames.Length) return;
        Last = RenderRegistry.Of(Scene).LastFrame;
        _frames[Count] = Time.UnscaledDeltaTime;
        _prepare[Count] = Last.PrepareMilliseconds;
        _submit[Count] = Last.SubmitMilliseconds;
        _overlay[Count] = Last.OverlayMilliseconds;
        _present[Count] = Last.PresentMilliseconds;
        if (Count == WarmUp) _allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
        // Overwritten each frame, so it ends as the reading of the last recorded one.
        _allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
        Count++;
    }
}
