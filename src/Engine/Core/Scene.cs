using Engine.Timing;

namespace Engine.Core;

/// <summary>
/// The live world: root objects in order, the clocks, routines, engine modules and shared services. One frame is
/// run by <see cref="RunFrame"/>; the order of its stages is written in Engine/LIFECYCLE.md.
/// </summary>
public sealed partial class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<GameObject> _persistentRoots = new();
    private readonly List<IEngineModule> _modules = new();

    public Scene(int seed = 0, EngineLog? log = null)
    {
        Time = new EngineTime();
        Log = log ?? new EngineLog();
        Routines = new RoutineScheduler(Time, Log);
        Seed = seed;
        Random = new SharedRandom(seed);
    }

    /// <summary>The seed of <see cref="Random"/>, for a part that wants a repeatable stream of its own.</summary>
    public int Seed { get; }

    public EngineTime Time { get; }
    public RoutineScheduler Routines { get; }
    public SharedRandom Random { get; }
    public EngineLog Log { get; }
    public ServiceRegistry Services { get; } = new();
    public FrameTimings Timings { get; } = new();

    /// <summary>The scene's own root objects, in scene order (persistent objects are kept apart).</summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;

    public bool IsQuitting { get; private set; }

    /// <summary>Systems that run inside the frame's stages (input, physics, tweens, drawing), in the order added.</summary>
    public void AddModule(IEngineModule module) => _modules.Add(module);

    /// <summary>The engine modules in the order they were added, which is the order they run in each stage.</summary>
    public IReadOnlyList<IEngineModule> Modules => _modules;

    public T? GetModule<T>() where T : class, IEngineModule
    {
        for (int i = 0; i < _modules.Count; i++)
            if (_modules[i] is T found) return found;
        return null;
    }

    /// <summary>Creates an empty active object at the end of the scene's roots.</summary>
    public GameObject CreateObject(string name)
    {
        var created = new GameObject(name);
        AddRoot(created);
        return created;
    }

    /// <summary>Adds a detached object as the last root; its components are created at once.</summary>
    public void AddRoot(GameObject root) => Load(root);

    /// <summary>
    /// Adds detached objects as roots, then creates all their components together, in execution order: a
    /// component's creation step can already find every other object of the batch.
    /// </summary>
    public void Load(params GameObject[] roots)
    {
        foreach (var root in roots)
        {
            if (root.Scene != null || root.Parent != null) throw new InvalidOperationException($"'{root.Name}' is already placed.");
            _roots.Add(root);
        }
        Attach(roots);
    }

    /// <summary>Keeps a root object alive across scene changes, apart from the scene's roots.</summary>
    public void MarkPersistent(GameObject target)
    {
        var root = target.Root;
        if (root.IsPersistent) return;
        if (root.Scene != this) throw new InvalidOperationException($"'{root.Name}' is not in this scene.");
        _roots.Remove(root);
        _persistentRoots.Add(root);
        root.IsPersistent = true;
    }

    internal int RootIndexOf(GameObject root) => root.IsPersistent ? _persistentRoots.IndexOf(root) : _roots.IndexOf(root);

    internal void RemoveRoot(GameObject root)
    {
        if (!_roots.Remove(root)) _persistentRoots.Remove(root);
        root.IsPersistent = false;
    }

    internal void AddRootInternal(GameObject root) => _roots.Add(root);
}
