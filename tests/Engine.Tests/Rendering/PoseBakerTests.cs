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
        var armWorld = arm.WorldMatrix;

        var still = PoseBaker.Bake(body, new Color(255, 255, 255, 100));
        body.Position = new Vector3(9, 0, 0);
        arm.LocalRotation = Quaternion.Identity;

        var parts = still.GetComponentsInChildren<MeshRenderer>();
        var baked = Assert.Single(parts);
        var delta = baked.GameObject.WorldMatrix - armWorld;
        Assert.True(MathF.Abs(delta.M11) + MathF.Abs(delta.M12) + MathF.Abs(delta.M41) + MathF.Abs(delta.M42) < 1e-4f);
        Assert.Equal(100, baked.SharedMaterial.Color.A);
        Assert.NotSame(shared, baked.SharedMaterial);
    }
}
