/*
 * Checks that a posed body can be frozen, either as a copy of its objects or as one merged mesh.
 * Both tests pose a body with child parts, note the parts' world matrices, bake, and then move the
 * originals, so a result that still followed the body would fail. Inactive parts must be left out
 * of either result. The merged mesh is stored relative to a given frame, so the test transforms it
 * by that frame before comparing.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using Raylib_cs;
using Material = Engine.Rendering.Material;

namespace Engine.Tests.Rendering;

public class PoseBakerTests
{
    [Fact]
    public void BakedCopy_StaysWhereThePartsWere_WhenTheBodyMovesOn()
    {
        var scene = new Scene();
        var body = scene.CreateObject("Body");
        body.Position = new Vector3(2, 0, 0);
        var arm = new GameObject("Arm") { LocalPosition = new Vector3(0, 1, 0), LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f), LocalScale = new Vector3(0.2f, 1, 0.2f) };
        arm.SetParent(body, keepWorld: false);
        var shared = new Material(new Color(10, 20, 30, 255));
        arm.AddComponent(new MeshRenderer { Mesh = Primitives.Box, SharedMaterial = shared });
        var hidden = new GameObject("Hidden");
        hidden.SetParent(body, keepWorld: false);
        hidden.AddComponent(new MeshRenderer());
        hidden.SetActive(false);
        // Matrix4x4 is a struct, so this keeps the arm's pose as it was before the body and arm
        // move below.
        var armWorld = arm.WorldMatrix;

        var still = PoseBaker.Bake(body, new Color(255, 255, 255, 100));
        body.Position = new Vector3(9, 0, 0);
        arm.LocalRotation = Quaternion.Identity;

        var parts = still.GetComponentsInChildren<MeshRenderer>();
        var baked = Assert.Single(parts);
        // The arm turns about Z, so M11 and M12 carry its turn and scale, while M41 and M42 are
        // its world X and Y. A copy that followed the body from 2 to 9 would be off by 7 in M41.
        var delta = baked.GameObject.WorldMatrix - armWorld;
        Assert.True(MathF.Abs(delta.M11) + MathF.Abs(delta.M12) + MathF.Abs(delta.M41) + MathF.Abs(delta.M42) < 1e-4f);
        Assert.Equal(100, baked.SharedMaterial.Color.A);
        // The tint needs a material of its own; writing it into the shared one would make the
        // original arm see-through as well.
        Assert.NotSame(shared, baked.SharedMaterial);
    }

    [Fact]
    public void BakedMesh_DrawnAtItsFrame_CoversTheVisiblePartsWhereTheyStoodThen()
    {
        var scene = new Scene();
        var body = scene.CreateObject("Body");
        body.Position = new Vector3(2, 0, 1);
        // The body's scale adds to the arm's uneven one, so positions and normals are tested under
        // stretching and turning together.
        body.LocalScale = new Vector3(1.75f);
        var arm = new GameObject("Arm") { LocalPosition = new Vector3(0.3f, 1, 0), LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f), LocalScale = new Vector3(0.2f, 1, 0.2f) };
        arm.SetParent(body, keepWorld: false);
        var head = new GameObject("Head") { LocalPosition = new Vector3(0, 1.6f, 0), LocalScale = new Vector3(0.5f) };
        head.SetParent(body, keepWorld: false);
        var hidden = new GameObject("Hat");
        hidden.SetParent(head, keepWorld: false);
        var parts = new[]
        {
            (MeshRenderer)arm.AddComponent(new MeshRenderer { Mesh = Primitives.Box }),
            (MeshRenderer)head.AddComponent(new MeshRenderer { Mesh = Primitives.Sphere }),
            (MeshRenderer)hidden.AddComponent(new MeshRenderer { Mesh = Primitives.Cylinder }),
        };
        // The hat stays in the parts array, so BakeMesh itself has to skip renderers whose object
        // is inactive.
        hidden.SetActive(false);
        var frameAt = new Vector3(2, 0, 1);
        // The frame is turned although the body is not, so vertices baked relative to the body
        // instead of the frame would land in the wrong place.
        var frameTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        var armWorld = arm.WorldMatrix;
        var headWorld = head.WorldMatrix;

        var baked = PoseBaker.BakeMesh(parts, frameAt, frameTurn, "pose")!;
        body.Position = new Vector3(9, 0, 0);
        arm.LocalRotation = Quaternion.Identity;

        Assert.Equal(Primitives.Box.VertexCount + Primitives.Sphere.VertexCount, baked.VertexCount);
        Assert.Equal(Primitives.Box.TriangleCount + Primitives.Sphere.TriangleCount, baked.TriangleCount);
        // System.Numerics multiplies row vectors from the left, so the turn is applied first and
        // the move second.
        var drawnAt = Matrix4x4.CreateFromQuaternion(frameTurn) * Matrix4x4.CreateTranslation(frameAt);
        for (int k = 0; k < Primitives.Box.VertexCount; k++)
        {
            var expected = Vector3.Transform(Primitives.Box.Positions[k], armWorld);
            Assert.True(Vector3.Distance(expected, Vector3.Transform(baked.Positions[k], drawnAt)) < 1e-4f, $"arm vertex {k}");
            // A face's normal stays square to the stretched face.
            var normal = Vector3.TransformNormal(baked.Normals[k], drawnAt);
            // The box has four vertices in a row for each face, and this index picks the next
            // corner of the same face, wrapping at the fourth: k = 7 gives 7 - 3 + 0 = 4. Edges
            // follow the world matrix directly, but normals under uneven scale do not, so the
            // right angle between them shows that the normals were handled separately.
            var faceEdge = Vector3.TransformNormal(Primitives.Box.Positions[k] - Primitives.Box.Positions[k - k % 4 + (k + 1) % 4], armWorld);
            Assert.True(MathF.Abs(Vector3.Dot(normal, faceEdge)) < 1e-4f, $"arm normal {k}");
            Assert.Equal(1f, baked.Normals[k].Length(), 1e-4f);
        }
        int s = Primitives.Box.VertexCount;
        Assert.True(Vector3.Distance(Vector3.Transform(Primitives.Sphere.Positions[0], headWorld), Vector3.Transform(baked.Positions[s], drawnAt)) < 1e-4f);
        // The sphere follows the box in the merged arrays, so each of its indices must be shifted
        // by the box's vertex count s. An unshifted index would fall below s and join sphere
        // triangles to box corners.
        Assert.All(baked.Indices.AsSpan(Primitives.Box.Indices.Length).ToArray(), index => Assert.InRange(index, s, baked.VertexCount - 1));

        head.SetActive(false);
        arm.SetActive(false);
        // With the hat already inactive, no visible part remains, and the result is null rather
        // than an empty mesh.
        Assert.Null(PoseBaker.BakeMesh(parts, frameAt, frameTurn, "nothing"));
    }
}
