using System.Numerics;
using Engine.Core;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;

namespace Engine.Rendering;

/// <summary>
/// Freezes the current pose of an animated body into a static copy: one object per visible part, placed where the
/// part is now, with the part's mesh and material, or one mesh of the whole pose. Used for afterimages that stay
/// behind while the body moves on.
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

    /// <summary>
    /// One new mesh of the current pose of the active, enabled <paramref name="parts"/>, at their world size, in the
    /// frame of <paramref name="origin"/> and <paramref name="rotation"/>: drawn there unscaled, it covers the parts
    /// exactly. Parts past the 65535 vertices of one mesh are left out. Null when no part is visible. The caller owns
    /// the mesh: give it back with <see cref="RenderRegistry.ReleaseMesh"/> once nothing draws it.
    /// </summary>
    public static MeshAsset? BakeMesh(IReadOnlyList<MeshRenderer> parts, Vector3 origin, Quaternion rotation, string name)
    {
        int vertices = 0, indices = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            if (!Visible(parts[i], vertices)) continue;
            vertices += parts[i].Mesh.VertexCount;
            indices += parts[i].Mesh.Indices.Length;
        }
        if (vertices == 0) return null;

        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var texCoords = new Vector2[vertices];
        var triangles = new ushort[indices];
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(origin), out var toFrame);
        int v = 0, t = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (!Visible(part, v)) continue;
            var mesh = part.Mesh;
            var place = part.GameObject.WorldMatrix * toFrame;
            // Normals go through the inverse transpose, so they stay upright on the faces of a stretched part.
            Matrix4x4.Invert(place, out var inverse);
            var turnNormal = Matrix4x4.Transpose(inverse);
            for (int k = 0; k < mesh.VertexCount; k++)
            {
                positions[v + k] = Vector3.Transform(mesh.Positions[k], place);
                var normal = Vector3.TransformNormal(mesh.Normals[k], turnNormal);
                normals[v + k] = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY;
                texCoords[v + k] = mesh.TexCoords[k];
            }
            for (int k = 0; k < mesh.Indices.Length; k++) triangles[t + k] = (ushort)(mesh.Indices[k] + v);
            v += mesh.VertexCount;
            t += mesh.Indices.Length;
        }
        return new MeshAsset(name, positions, normals, texCoords, triangles);
    }

    // Same test in both passes, so the second fills exactly what the first counted.
    private static bool Visible(MeshRenderer part, int verticesSoFar) =>
        part.IsActiveAndEnabled && verticesSoFar + part.Mesh.VertexCount <= ushort.MaxValue + 1;

    private static void Place(GameObject copy, Matrix4x4 world, GameObject parent)
    {
        Matrix4x4.Invert(parent.WorldMatrix, out var toParent);
        Matrix4x4.Decompose(world * toParent, out var scale, out var rotation, out var position);
        copy.LocalScale = scale;
        copy.LocalRotation = rotation;
        copy.LocalPosition = position;
    }
}
