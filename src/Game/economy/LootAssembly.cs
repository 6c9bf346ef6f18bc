using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using Raylib_cs;
using RubbleRush.Core;
using RubbleRush.Level;
using Material = Engine.Rendering.Material;

namespace RubbleRush.Economy;

/// <summary>The loot cube template, the five quality materials and the cube pool.</summary>
public static class LootAssembly
{
    public const string CUBE_TAG = "Cube";

    /// <summary>
    /// One colour per quality, in quality order. Besides the hue, brightness climbs in clear steps (dark ruby, mid
    /// sapphire, emerald, bright gold, near-white diamond), so players who confuse red and green still tell them apart.
    /// </summary>
    public static readonly Color[] QualityColors =
    {
        new(235, 165, 20, 255),  // Gold
        new(165, 20, 55, 255),   // Ruby
        new(40, 110, 230, 255),  // Saphire
        new(0, 170, 110, 255),   // Emerald
        new(210, 245, 255, 255), // Diamond
    };

    /// <summary>
    /// Cubes parked in the pool when the scene is built. PERF: copying the cube template in the middle of play made
    /// the frames of the first breaks spike; a few houses' worth is made ahead instead.
    /// </summary>
    public const int PARKED_AT_START = 128;

    public static Dictionary[] Templates() => new[] { new Dictionary { name = Pool.COLLECTIBLE, template = BuildCube() } };

    private static GameObject BuildCube()
    {
        var cube = new GameObject(Pool.COLLECTIBLE) { Tag = CUBE_TAG, Layer = GameLayers.CUBE, LocalScale = new Vector3(Collectible.DORMANT_SCALE) };
        var collectible = new Collectible();
        collectible.mesh = (MeshRenderer)cube.AddComponent(new MeshRenderer { Mesh = Primitives.Box, CastShadow = true });
        collectible._collider = (Collider)cube.AddComponent(new BoxCollider());
        // The body comes before the cube's own component, so it exists when the cube launches on waking.
        collectible._rigidbody = (Rigidbody)cube.AddComponent(new Rigidbody { Mass = 1f });
        collectible.trail = (TrailRenderer)cube.AddComponent(new TrailRenderer { Width = 0.15f, Lifetime = 0.3f });
        cube.AddComponent(collectible);
        return cube;
    }

    /// <summary>Fills the registry's loot resources (materials, the pool with its parked cubes) under the game's root.</summary>
    public static void Equip(ResourcesManager resources, GameObject root)
    {
        resources.materials = new Material[QualityColors.Length];
        for (int i = 0; i < QualityColors.Length; i++) resources.materials[i] = new Material(QualityColors[i]);

        var pool = new GameObject("Pool");
        pool.SetParent(root, keepWorld: false);
        pool.SetActive(false);
        var inUse = new GameObject("CubesInUse");
        inUse.SetParent(root, keepWorld: false);
        var component = pool.AddComponent<Pool>();
        component.inUseCollectibles = inUse;
        for (int i = 0; i < PARKED_AT_START; i++)
        {
            var cube = BuildCube();
            cube.SetParent(pool, keepWorld: false);
            component.availableCollectible.Add(cube.GetComponent<Collectible>()!);
        }
        resources.pool = component;
    }
}
