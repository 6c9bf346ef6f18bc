using System.Numerics;

namespace Engine.Rendering.Meshes;

/// <summary>
/// Geometry kept on the CPU (positions, normals, texture coordinates, triangle indices, counter-clockwise seen from
/// outside). Building one needs no window; the renderer uploads it to the GPU the first time it is drawn. Renderers
/// that share one asset are drawn together in one instanced call.
/// </summary>
public sealed class MeshAsset
{
    public MeshAsset(string name, Vector3[] positions, Vector3[] normals, Vector2[] texCoords, ushort[] indices)
    {
        if (normals.Length != positions.Length || texCoords.Length != positions.Length)
            throw new ArgumentException($"Mesh '{name}': every vertex needs a normal and a texture coordinate.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': the index count must be a multiple of 3.");
        foreach (var index in indices)
            if (index >= positions.Length) throw new ArgumentException($"Mesh '{name}': index {index} is past the {positions.Length} vertices.");
        Name = name;
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Indices = indices;
        BoundsMin = new Vector3(float.MaxValue);
        BoundsMax = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            BoundsMin = Vector3.Min(BoundsMin, p);
            BoundsMax = Vector3.Max(BoundsMax, p);
        }
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] TexCoords { get; }
    public ushort[] Indices { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Half the widest horizontal extent, world units at scale 1: the size of a contact blob.</summary>
    public float HorizontalRadius => MathF.Max(BoundsMax.X - BoundsMin.X, BoundsMax.Z - BoundsMin.Z) * 0.5f;

    public override string ToString() => Name;
}
