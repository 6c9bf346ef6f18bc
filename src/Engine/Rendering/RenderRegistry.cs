using Engine.Core;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;

namespace Engine.Rendering;

/// <summary>
/// Everything a scene wants drawn: its enabled renderers, cameras, lights, effects and the overlay drawers. Kept as
/// a scene service so components can register without a window; the window's renderer reads it every frame.
/// </summary>
public sealed class RenderRegistry
{
    internal readonly SwapList<MeshRenderer> Renderers = new();
    internal readonly List<Camera> Cameras = new();
    internal readonly List<Light> Lights = new();
    internal readonly List<ParticleSystem> ParticleSystems = new();
    internal readonly SwapList<TrailRenderer> Trails = new();
    internal readonly List<WorldText> Texts = new();
    internal readonly List<IPoseTracked> Tracked = new();
    private readonly List<IOverlayDrawer> _overlays = new();

    /// <summary>Meshes given up since the window's last frame; it frees their GPU copies before drawing the next.</summary>
    internal readonly List<MeshAsset> ReleasedMeshes = new();

    /// <summary>Set while a window draws this registry: without one no mesh is on the GPU and there is nothing to free.</summary>
    internal bool Drawn;

    /// <summary>Enabled <see cref="Interpolated"/> components; while there are none, drawing skips the ancestor search.</summary>
    internal int InterpolatedCount;

    /// <summary>The scene's registry, made on first use.</summary>
    public static RenderRegistry Of(Scene scene)
    {
        var registry = scene.Services.Find<RenderRegistry>();
        if (registry != null) return registry;
        registry = new RenderRegistry();
        scene.Services.Set(registry);
        return registry;
    }

    /// <summary>Size of the drawn area in pixels; kept up to date by the window (portrait default without one).</summary>
    public int ScreenWidth { get; internal set; } = 540;
    public int ScreenHeight { get; internal set; } = 1170;

    /// <summary>The first enabled camera, in the order cameras were enabled; null when there is none.</summary>
    public Camera? ActiveCamera => Cameras.Count > 0 ? Cameras[0] : null;

    public Light? ActiveLight => Lights.Count > 0 ? Lights[0] : null;

    public IReadOnlyList<IOverlayDrawer> Overlays => _overlays;

    /// <summary>Figures of the last frame the window drew.</summary>
    public RenderStats LastFrame { get; internal set; }

    /// <summary>Drawn over the 3D scene every frame, in the order added.</summary>
    public void AddOverlay(IOverlayDrawer drawer)
    {
        if (!_overlays.Contains(drawer)) _overlays.Add(drawer);
    }

    public void RemoveOverlay(IOverlayDrawer drawer) => _overlays.Remove(drawer);

    /// <summary>
    /// Gives up a mesh made for a short while (a baked pose): the window frees its GPU copy and batches before its next
    /// frame. Call it once nothing draws the mesh any more; one drawn again afterwards is simply uploaded again.
    /// </summary>
    public void ReleaseMesh(MeshAsset mesh)
    {
        MeshesReleased++;
        if (Drawn) ReleasedMeshes.Add(mesh);
    }

    /// <summary>Meshes given up through <see cref="ReleaseMesh"/> so far, with or without a window (a leak check).</summary>
    public int MeshesReleased { get; private set; }

    /// <summary>Remembers where every interpolated object stands after a fixed step.</summary>
    public void RecordFixedPoses()
    {
        for (int i = 0; i < Tracked.Count; i++) Tracked[i].RecordFixedPose();
    }
}

/// <summary>An object whose drawn pose is blended between its last two fixed-step poses.</summary>
internal interface IPoseTracked
{
    void RecordFixedPose();
}

/// <summary>Implemented by items of a <see cref="SwapList{T}"/>: where the item sits.</summary>
internal interface ISwapListItem
{
    int SwapListIndex { get; set; }
}

/// <summary>
/// An unordered list with O(1) removal: the last item moves into the hole. PERF: thousands of pooled cubes are
/// enabled and disabled per second, each with its renderer and trail; a plain list would scan and shift for each
/// removal, and stacking a big backpack at once took seconds.
/// </summary>
internal sealed class SwapList<T> where T : class, ISwapListItem
{
    private T[] _items = new T[64];

    public int Count { get; private set; }
    public T this[int index] => _items[index];

    // The index alone is not trusted: a copied component carries its template's index.
    public bool Contains(T item) => item.SwapListIndex >= 0 && item.SwapListIndex < Count && _items[item.SwapListIndex] == item;

    public void Add(T item)
    {
        if (Contains(item)) return;
        if (Count == _items.Length) Array.Resize(ref _items, Count * 2);
        item.SwapListIndex = Count;
        _items[Count++] = item;
    }

    public void Remove(T item)
    {
        if (!Contains(item)) return;
        int index = item.SwapListIndex;
        var last = _items[--Count];
        _items[index] = last;
        last.SwapListIndex = index;
        _items[Count] = null!;
        item.SwapListIndex = -1;
    }
}
