/*
 * Grows parallel lists of vertex data and a list of triangle indices, then copies them into a
 * MeshAsset. Vertices come first: AddVertex returns the index that AddTriangle expects, and
 * AddQuad does both steps for one face.
 */
using System.Numerics;

namespace Engine.Rendering.Meshes;

/// <summary>Collects vertices and triangles while a primitive is being generated.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _texCoords = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord)
    {
        // Allows up to 65535 vertices, so the highest index is 65534 and fits a ushort.
        if (_positions.Count >= ushort.MaxValue) throw new InvalidOperationException("Too many vertices for 16-bit indices.");
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _texCoords.Add(texCoord);
        return _positions.Count - 1;
    }

    /// <summary>A triangle whose corners run counter-clockwise when seen from outside.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        // The casts do not check the range; only the MeshAsset constructor, reached through Build,
        // rejects an index past the vertices.
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A flat four-cornered face, corners counter-clockwise from outside.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        // Each face gets four vertices of its own, so neighbouring faces keep separate normals and
        // hard edges.
        int ia = AddVertex(a, normal, new Vector2(0, 1));
        int ib = AddVertex(b, normal, new Vector2(1, 1));
        int ic = AddVertex(c, normal, new Vector2(1, 0));
        int id = AddVertex(d, normal, new Vector2(0, 0));
        AddTriangle(ia, ib, ic);
        AddTriangle(ia, ic, id);
    }

    public MeshAsset Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _texCoords.ToArray(), _indices.ToArray());
}
