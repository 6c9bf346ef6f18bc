/*
 * Checks the built-in meshes for winding, normals, size and vertex budget, and checks that
 * impossible shapes or indices are refused. The geometric tests read the vertex and index arrays
 * directly, three indices to a triangle. They rely on the closed shapes being convex and centred
 * on the origin, so the direction from the origin to a point on the surface counts as outwards.
 */
using System.Numerics;
using Engine.Rendering.Meshes;

namespace Engine.Tests.Rendering;

public class PrimitivesTests
{
    /// <summary>
    /// The number is the highest vertex count allowed for the shape, not the exact one.
    /// </summary>
    public static TheoryData<string, MeshAsset, int> Shapes => new()
    {
        { "box", Primitives.Box, 24 },
        { "sphere", Primitives.Sphere, 60 },
        { "cylinder", Primitives.Cylinder, 40 },
        { "cone", Primitives.Cone, 30 },
        { "capsule", Primitives.Capsule(0.3f, 1.2f), 60 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ClosedShapes_WindCounterClockwiseFromOutside_WithOutwardNormals(string name, MeshAsset mesh, int maxVertices)
    {
        Assert.True(mesh.VertexCount <= maxVertices, $"{name}: {mesh.VertexCount} vertices, low-poly budget {maxVertices}");
        var i = mesh.Indices;
        for (int t = 0; t < i.Length; t += 3)
        {
            Vector3 a = mesh.Positions[i[t]], b = mesh.Positions[i[t + 1]], c = mesh.Positions[i[t + 2]];
            // The cross product points to the side from which a, b, c run counter-clockwise, and
            // its length is twice the triangle's area, so a length near zero means a collapsed
            // triangle.
            var facing = Vector3.Cross(b - a, c - a);
            Assert.True(facing.Length() > 1e-6f, $"{name}: triangle {t / 3} is degenerate");
            // (a + b + c) / 3 is the triangle's centre, used here as the outward direction.
            Assert.True(Vector3.Dot(facing, (a + b + c) / 3) > 0, $"{name}: triangle {t / 3} faces inwards and would be culled");
        }
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            Assert.Equal(1f, mesh.Normals[v].Length(), 3);
            Assert.True(Vector3.Dot(mesh.Normals[v], mesh.Positions[v]) > 0, $"{name}: normal {v} points inwards");
        }
    }

    [Theory]
    [InlineData("box", 1f, 1f)]
    [InlineData("sphere", 1f, 1f)]
    [InlineData("cylinder", 1f, 1f)]
    [InlineData("cone", 1f, 1f)]
    [InlineData("capsule", 0.6f, 1.2f)]
    public void Shapes_HaveTheirDocumentedSize(string name, float width, float height)
    {
        var mesh = name switch
        {
            "box" => Primitives.Box,
            "sphere" => Primitives.Sphere,
            "cylinder" => Primitives.Cylinder,
            "cone" => Primitives.Cone,
            _ => Primitives.Capsule(0.3f, 1.2f),
        };
        Assert.Equal(height, mesh.BoundsMax.Y - mesh.BoundsMin.Y, 3);
        // Width gets a looser tolerance than height, because a ring with few corners need not
        // reach the full radius at both ends of the X axis.
        Assert.Equal(width, mesh.BoundsMax.X - mesh.BoundsMin.X, 1);
        Assert.Equal(0f, (mesh.BoundsMax.Y + mesh.BoundsMin.Y) / 2, 3);
    }

    [Fact]
    public void Plane_FacesUp()
    {
        var mesh = Primitives.Plane;
        var i = mesh.Indices;
        for (int t = 0; t < i.Length; t += 3)
        {
            var facing = Vector3.Cross(mesh.Positions[i[t + 1]] - mesh.Positions[i[t]], mesh.Positions[i[t + 2]] - mesh.Positions[i[t]]);
            Assert.True(facing.Y > 0);
        }
    }

    [Fact]
    public void Capsule_OfOneProportion_IsOneSharedMesh_SoItBatches()
    {
        // Batches are keyed by mesh, so two equal capsules held as separate meshes would be drawn
        // in separate batches.
        Assert.Same(Primitives.Capsule(0.2f, 1f), Primitives.Capsule(0.2f, 1f));
        Assert.NotSame(Primitives.Capsule(0.2f, 1f), Primitives.Capsule(0.25f, 1f));
    }

    /// <summary>
    /// The radius must be above zero and the two round ends must fit in the height: a radius of 0.6
    /// needs at least 1.2, more than the 1 given.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.6f, 1f)]
    public void Capsule_ThatCannotExist_IsRefused(float radius, float height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Capsule(radius, height));

    /// <summary>
    /// Three vertices allow indices 0 to 2, so 3 is the first one out of range.
    /// </summary>
    [Fact]
    public void Mesh_WithIndexPastItsVertices_IsRefused() =>
        Assert.Throws<ArgumentException>(() => new MeshAsset("bad", new Vector3[3], new Vector3[3], new Vector2[3], new ushort[] { 0, 1, 3 }));
}
