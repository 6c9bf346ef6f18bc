using System.Numerics;

namespace Engine.Core;

// Spawning copies of templates.
public sealed partial class Scene
{
    private int _spawnDepth;
    private long _spawnStartBytes;

    /// <summary>
    /// Bytes the main thread allocated spawning copies of templates since the scene began, the copies' creation
    /// steps included: what play costs on purpose (effects, loot, houses), for benchmarks to tell apart.
    /// </summary>
    public long SpawnedBytes { get; private set; }

    /// <summary>
    /// Spawns a copy of <paramref name="template"/> at a world position and rotation under <paramref name="parent"/>
    /// (null: as the last root). The copy's creation steps run before this returns.
    /// </summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        BeginSpawn();
        try
        {
            var copy = TemplateCopier.Copy(template);
            Place(copy, parent);
            copy.SetPositionAndRotation(position, rotation);
            Attach(copy);
            return copy;
        }
        finally
        {
            EndSpawn();
        }
    }

    /// <summary>Spawns a copy keeping the template's local placement, relative to <paramref name="parent"/>.</summary>
    public GameObject Instantiate(GameObject template, GameObject? parent = null)
    {
        BeginSpawn();
        try
        {
            var copy = TemplateCopier.Copy(template);
            Place(copy, parent);
            Attach(copy);
            return copy;
        }
        finally
        {
            EndSpawn();
        }
    }

    // Spawns made by a copy's creation steps are counted within the outer one.
    private void BeginSpawn()
    {
        if (_spawnDepth++ == 0) _spawnStartBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    private void EndSpawn()
    {
        if (--_spawnDepth == 0) SpawnedBytes += GC.GetAllocatedBytesForCurrentThread() - _spawnStartBytes;
    }

    private void Place(GameObject copy, GameObject? parent)
    {
        if (parent == null) _roots.Add(copy);
        else
        {
            if (parent.Scene != this) throw new InvalidOperationException($"Cannot spawn under '{parent.Name}': it is not in this scene.");
            copy.SetParentDuringCopy(parent);
        }
    }
}
