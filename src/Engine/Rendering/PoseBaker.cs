using System.Numerics;
using Engine.Core;
using Engine.Rendering.Components;

namespace Engine.Rendering;

/// <summary>
/// Freezes the current pose of an animated body into a static copy: one object per visible part, placed where the
/// part is now, with the part's mesh and material. Used for afterimages that stay behind while the body moves on.
/// </summary>
public static class PoseBaker
{
    /// <summary>
    /// A new root object at the body's placement holding a still copy of every active mesh renderer below
    /// <paramref name="body"/>; with <paramref name="tint"/>, every copy gets its own material of that colour.
    /// </summary>
    public static GameObject Bake(GameObject body, Raylib_cs.Color? tint = null)
    {
        var scene = body.Scene ?? throw new InvalidOperationException($"'{body.Name}' is not in a scene.");
        var still = scene.CreateObject(body.Name + " (baked)");
        still.SetPositionAndRotation(body.Position, body.Rotation);
        var parts = body.GetComponentsInChildren<MeshRenderer>();
        foreach (var part in parts)
        {
            if (!part.IsActiveAndEnabled) continue;
            var copy = new GameObject(part.GameObject.Name);
            copy.SetParent(still, keepWorld: false);
            Place(copy, part.GameObject.WorldMatrix, still);
            var material = tint is { } color ? new Material(color, part.SharedMaterial.Unlit) : part.SharedMaterial;
            copy.AddComponent(new MeshRenderer { Mesh = part.Mesh, SharedMaterial = material });
        }
        return still;
    }

    private static void Place(GameObject copy, Matrix4x4 world, GameObject parent)
    {
        Matrix4x4.Invert(parent.WorldMatrix, out var toParent);
        Matrix4x4.Decompose(world * toParent, out var scale, out var rotation, out var position);
        copy.LocalScale = scale;
        copy.LocalRotation = rotation;
        copy.LocalPosition = position;
    }
}
