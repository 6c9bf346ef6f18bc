using System.Numerics;
using Engine.Core;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;

namespace Engine.Rendering;

/// <summary>One piece of a composite shape: a mesh, its material and its placement under the composite's root.</summary>
public readonly record struct CompositePart(string Name, MeshAsset Mesh, Material Material, Vector3 Position, Vector3 Scale, Quaternion Rotation, bool CastShadow = false)
{
    public CompositePart(string name, MeshAsset mesh, Material material, Vector3 position, Vector3 scale, bool castShadow = false)
        : this(name, mesh, material, position, scale, Quaternion.Identity, castShadow) { }
}

/// <summary>Builds shapes made of several primitives (a character, a chair) as child objects, each with a renderer.</summary>
public static class Composite
{
    /// <summary>Adds one child per part under <paramref name="root"/>, in order; returns the root.</summary>
    public static GameObject Build(GameObject root, ReadOnlySpan<CompositePart> parts)
    {
        foreach (var part in parts) AddPart(root, part);
        return root;
    }

    public static GameObject AddPart(GameObject parent, in CompositePart part)
    {
        var child = new GameObject(part.Name);
        child.LocalPosition = part.Position;
        child.LocalRotation = part.Rotation;
        child.LocalScale = part.Scale;
        var renderer = new MeshRenderer { Mesh = part.Mesh, SharedMaterial = part.Material, CastShadow = part.CastShadow };
        child.AddComponent(renderer);
        child.SetParent(parent, keepWorld: false);
        return child;
    }
}
