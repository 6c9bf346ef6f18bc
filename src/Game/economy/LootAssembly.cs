using System.Numerics;
using Engine.Core;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using RubbleRush.Level;

namespace RubbleRush.Economy;

/// <summary>The loot cube template, the five quality materials and the cube pool.</summary>
public static class LootAssembly
{
    public static Dictionary[] Templates()
    {
        var cube = new GameObject(Pool.COLLECTIBLE) { Tag = "Cube", LocalScale = new Vector3(0.5f) };
        cube.AddComponent(new MeshRenderer { Mesh = Primitives.Box });
        cube.AddComponent<Collectible>();
        return new[] { new Dictionary { name = Pool.COLLECTIBLE, template = cube } };
    }

    /// <summary>Fills the registry's loot resources (materials, pool) under the game's root.</summary>
    public static void Equip(ResourcesManager resources, GameObject root)
    {
        var pool = new GameObject("Pool");
        pool.SetParent(root, keepWorld: false);
        resources.pool = pool.AddComponent<Pool>();
    }
}
