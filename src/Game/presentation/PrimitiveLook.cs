using System.Numerics;
using Engine.Core;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using Raylib_cs;
using RubbleRush.Smashing;

namespace RubbleRush.Presentation;

/// <summary>The game's props are built from unit primitives: one scaled, coloured mesh under a parent.</summary>
public static class PrimitiveLook
{
    /// <summary>A child of <paramref name="parent"/> drawing <paramref name="mesh"/> at <paramref name="centre"/>, scaled to <paramref name="size"/> (world units).</summary>
    public static GameObject Add(GameObject parent, MeshAsset mesh, Color colour, Vector3 centre, Vector3 size,
        Quaternion? rotation = null, bool castShadow = false)
    {
        var look = new GameObject("Look") { LocalPosition = centre, LocalScale = size, LocalRotation = rotation ?? Quaternion.Identity };
        look.SetParent(parent, keepWorld: false);
        look.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = SharedMaterials.For(colour), CastShadow = castShadow });
        return look;
    }
}
