/*
 * Checks how a scene's renderers are turned into draw lists. Each test adds objects to a fresh
 * scene, calls Build, and reads the result from the queue: opaque batches grouped by mesh and
 * render state, transparent runs sorted by distance, and blob shadows. Position and colour are
 * read back from the per-instance transforms. The queue is reused between builds, so some tests
 * build twice to see what is carried over. The class shares the quality-level collection, which
 * keeps it from running beside tests that change that level.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Frame;
using Engine.Rendering.Meshes;
using Raylib_cs;
using Material = Engine.Rendering.Material;

namespace Engine.Tests.Rendering;

[Collection(QualityLevel.Name)]
public class RenderQueueTests
{
    private readonly Scene _scene = new();
    private readonly RenderQueue _queue = new();

    private MeshRenderer Add(Vector3 position, MeshAsset mesh, Material material, bool castShadow = false)
    {
        var target = _scene.CreateObject("Thing");
        target.Position = position;
        var renderer = new MeshRenderer { Mesh = mesh, SharedMaterial = material, CastShadow = castShadow };
        target.AddComponent(renderer);
        return renderer;
    }

    /// <summary>
    /// The origin is the point that distances are measured from, so an object at Z = -8 is 8 away.
    /// No view is passed, so objects on every side are kept.
    /// </summary>
    private void Build(bool blobs = false) => _queue.Build(RenderRegistry.Of(_scene), Vector3.Zero, 1, 0, blobs, 0);

    /// <summary>
    /// The opaque list can hold batches without instances, so the tests count the filled ones.
    /// </summary>
    private List<InstanceBatch> Filled()
    {
        var filled = new List<InstanceBatch>();
        foreach (var batch in _queue.Opaque)
            if (batch.Count > 0) filled.Add(batch);
        return filled;
    }

    [Fact]
    public void OpaqueRenderers_ShareOneBatch_PerMeshAndRenderState_WhateverTheirColours()
    {
        // The five colours differ but travel with each instance, so they do not split the batch.
        // The unlit box, the sphere and the box with a texture offset each need their own, which
        // makes 4.
        for (int i = 0; i < 5; i++) Add(new Vector3(i, 0, 0), Primitives.Box, new Material(new Color(i * 40, 10, 10, 255)));
        Add(Vector3.Zero, Primitives.Box, new Material(Color.Red, unlit: true));
        Add(Vector3.Zero, Primitives.Sphere, new Material(Color.Red));
        Add(Vector3.Zero, Primitives.Box, new Material(Color.Red) { TextureOffset = new Vector2(0.5f, 0) });

        Build();

        var batches = Filled();
        Assert.Equal(4, batches.Count);
        var litBoxes = Assert.Single(batches, b => b.Key.Mesh == Primitives.Box && !b.Key.State.Unlit && b.Key.State.TextureOffset == Vector2.Zero);
        Assert.Equal(5, litBoxes.Count);
        // Instances keep the order in which they were added, so index 4 is the last box, with red
        // 4 * 40 = 160 and X = 4.
        Assert.Equal(new Color(160, 10, 10, 255), InstanceData.ColorOf(litBoxes.Transforms[4]));
        Assert.Equal(new Vector3(4, 0, 0), InstanceData.PositionOf(litBoxes.Transforms[4]));
    }

    [Fact]
    public void TransparentRenderers_AreDrawnFarToNear_InRunsOfTheSameMesh()
    {
        // An alpha below 255 sends a renderer to the transparent runs.
        var glass = new Material(new Color(255, 255, 255, 100));
        // The objects are added out of distance order, so the expected runs can come about only by
        // sorting.
        Add(new Vector3(0, 0, -2), Primitives.Box, glass);
        Add(new Vector3(0, 0, -8), Primitives.Sphere, glass);
        Add(new Vector3(0, 0, -6), Primitives.Box, glass);
        Add(new Vector3(0, 0, -9), Primitives.Sphere, glass);
        Add(new Vector3(0, 0, -1), Primitives.Box, new Material(Color.Blue));

        Build();

        // Far to near: sphere 9, sphere 8, box 6, box 2; the opaque box stays out of the sorted runs.
        Assert.Equal(2, _queue.TransparentRunCount);
        var far = _queue.TransparentRun(0);
        var near = _queue.TransparentRun(1);
        Assert.Same(Primitives.Sphere, far.Key.Mesh);
        Assert.Equal(new[] { -9f, -8f }, new[] { InstanceData.PositionOf(far.Transforms[0]).Z, InstanceData.PositionOf(far.Transforms[1]).Z });
        Assert.Same(Primitives.Box, near.Key.Mesh);
        Assert.Equal(new[] { -6f, -2f }, new[] { InstanceData.PositionOf(near.Transforms[0]).Z, InstanceData.PositionOf(near.Transforms[1]).Z });
        Assert.Equal(1, Assert.Single(Filled()).Count);
    }

    [Fact]
    public void InterleavedDistances_SplitRuns_SoTheOrderIsKept()
    {
        var glass = new Material(new Color(255, 255, 255, 100));
        Add(new Vector3(0, 0, -9), Primitives.Box, glass);
        Add(new Vector3(0, 0, -8), Primitives.Sphere, glass);
        Add(new Vector3(0, 0, -7), Primitives.Box, glass);

        Build();

        // Drawing both boxes in one run would save a draw but put the sphere at 8 before the box
        // at 9 or after the box at 7, and blending would then come out wrong.
        Assert.Equal(3, _queue.TransparentRunCount);
        Assert.Same(Primitives.Box, _queue.TransparentRun(0).Key.Mesh);
        Assert.Same(Primitives.Sphere, _queue.TransparentRun(1).Key.Mesh);
        Assert.Same(Primitives.Box, _queue.TransparentRun(2).Key.Mesh);
    }

    [Fact]
    public void DisabledRenderers_AndInactiveObjects_AreNotDrawn_UntilBack()
    {
        var disabled = Add(Vector3.Zero, Primitives.Box, new Material(Color.Red));
        var hidden = Add(Vector3.One, Primitives.Box, new Material(Color.Red));
        Add(Vector3.UnitX, Primitives.Box, new Material(Color.Red));
        // One object is hidden through its component and one through its GameObject; both ways
        // must take the renderer out, leaving the third alone.
        disabled.Enabled = false;
        hidden.GameObject.SetActive(false);

        Build();
        Assert.Equal(1, Assert.Single(Filled()).Count);

        disabled.Enabled = true;
        hidden.GameObject.SetActive(true);
        Build();
        // All three use the same mesh and render state, so they come back into a single batch.
        Assert.Equal(3, Assert.Single(Filled()).Count);
    }

    [Fact]
    public void DestroyedRenderer_LeavesTheQueue()
    {
        var gone = Add(Vector3.Zero, Primitives.Box, new Material(Color.Red));
        Add(Vector3.UnitX, Primitives.Box, new Material(Color.Red));
        // No frame runs between this and Build, so the renderer has to leave the registry at once.
        _scene.DestroyImmediate(gone.GameObject);

        Build();

        Assert.Equal(new Vector3(1, 0, 0), InstanceData.PositionOf(Assert.Single(Filled()).Transforms[0]));
    }

    [Fact]
    public void Blobs_GoUnderShadowCasters_OnTheGround_OnlyWhenAsked()
    {
        // The caster stands at height 1, so a blob found near 0 was dropped to the ground and not
        // placed at the object. The second box casts no shadow and must add no blob.
        Add(new Vector3(2, 1, 3), Primitives.Box, new Material(Color.Red), castShadow: true);
        Add(new Vector3(5, 1, 3), Primitives.Box, new Material(Color.Red));

        Build(blobs: false);
        Assert.Equal(0, _queue.Blobs.Count);

        Build(blobs: true);
        var blob = InstanceData.PositionOf(_queue.Blobs.Transforms[0]);
        Assert.Equal(1, _queue.Blobs.Count);
        Assert.Equal(2f, blob.X, 4);
        Assert.Equal(3f, blob.Z, 4);
        // The range leaves room for a small lift above the floor.
        Assert.InRange(blob.Y, 0f, 0.1f);
    }

    [Fact]
    public void RenderersOutsideTheView_AreLeftOut()
    {
        Add(new Vector3(0, 0, -10), Primitives.Box, new Material(Color.Red));
        Add(new Vector3(0, 0, 10), Primitives.Box, new Material(Color.Red));
        // An unturned view looks along -Z, so the box at Z = 10 is behind the eye while the one at
        // -10 is well inside the 0.1 to 100 range.
        var view = Frustum.Of(new ViewSetup(Vector3.Zero, Quaternion.Identity, 60, 0.1f, 100), 1);

        _queue.Build(RenderRegistry.Of(_scene), Vector3.Zero, 1, 0, false, 0, view);

        Assert.Equal(-10f, InstanceData.PositionOf(Assert.Single(Filled()).Transforms[0]).Z);
    }

    [Fact]
    public void SteadyFrames_AllocateNothing()
    {
        // Two meshes and two alphas fill opaque batches as well as transparent runs: each third
        // object is see-through, 67 of the 200. They all cast shadows, so the blob list is
        // exercised too.
        for (int i = 0; i < 200; i++) Add(new Vector3(i, 0, -i), i % 2 == 0 ? Primitives.Box : Primitives.Sphere, new Material(new Color(10, 10, 10, i % 3 == 0 ? 120 : 255)), castShadow: true);
        // This first build may grow the queue's buffers; the measured one repeats the same load
        // and must reuse them. The counter covers the current thread alone, so work on other
        // threads does not disturb it.
        Build(blobs: true);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Build(blobs: true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void PerRendererMaterial_IsCopiedOnce_AndLeavesTheSharedOneAlone()
    {
        var shared = new Material(Color.Gold);
        var first = Add(Vector3.Zero, Primitives.Box, shared);
        var second = Add(Vector3.Zero, Primitives.Box, shared);

        // Reading Material gives this renderer its own copy of the shared material, and later
        // reads return that same copy. Changing SharedMaterial's colour instead would recolour the
        // second box as well.
        first.Material.Color = Color.Red;

        Assert.Same(first.Material, first.Material);
        Assert.NotSame(shared, first.Material);
        Assert.Equal(Color.Gold, shared.Color);
        Assert.Same(shared, second.SharedMaterial);
    }

    [Fact]
    public void SpawnedCopy_GetsItsOwnMaterial_NotTheTemplatesCopy()
    {
        var template = Add(Vector3.Zero, Primitives.Box, new Material(Color.Gold));
        // The template already owns a material copy when it is instantiated. If the new object
        // took over that reference, painting it blue would also turn the template blue.
        template.Material.Color = Color.Red;

        var copy = _scene.Instantiate(template.GameObject).GetComponent<MeshRenderer>()!;
        copy.Material.Color = Color.Blue;

        Assert.Equal(Color.Red, template.Material.Color);
        Assert.Equal(Color.Blue, copy.Material.Color);
    }

    [Fact]
    public void AStillFadingParticle_KeepsItsEmittersTurn_AndLosesItsAlphaOverItsLife()
    {
        var emitter = _scene.CreateObject("Afterimage");
        emitter.SetPositionAndRotation(new Vector3(1, 0, -4), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.8f));
        var system = new ParticleSystem
        {
            PlayOnEnable = false, BurstCount = 1, StartSpeed = 0, GravityScale = 0, StartSize = 1, StartLifetime = 1, Duration = 1,
            ShrinkOverLifetime = false, FadeOverLifetime = true, KeepEmitterRotation = true, StartColor = new Color(100, 200, 250, 200),
        };
        emitter.AddComponent(system);
        system.Play();
        // The emitter is turned back after the piece has been emitted, so the 0.8 turn found below
        // can come only from what the piece kept.
        emitter.Rotation = Quaternion.Identity;
        // Five frames are 0.5 s of a 1 s lifetime, so the alpha has fallen half-way, from 200 to
        // about 100.
        for (int i = 0; i < 5; i++) _scene.RunFrame(0.1f);

        Build();

        var run = _queue.TransparentRun(0);
        Assert.Equal(1, _queue.TransparentRunCount);
        // Instance transforms are stored transposed, so they are turned back before being compared
        // with a System.Numerics matrix. The size is 1 and does not shrink, so M11 and M13 hold
        // the plain cosine and sine terms of the turn about Y.
        var world = Matrix4x4.Transpose(run.Transforms[0]);
        var expectedTurn = Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.8f));
        Assert.Equal(expectedTurn.M11, world.M11, 1e-4f);
        Assert.Equal(expectedTurn.M13, world.M13, 1e-4f);
        Assert.Equal(new Vector3(1, 0, -4), InstanceData.PositionOf(run.Transforms[0]));
        Assert.InRange(InstanceData.ColorOf(run.Transforms[0]).A, 99, 101);
    }

    [Fact]
    public void AForgottenMesh_LeavesNoBatchBehind_WhileOtherMeshesKeepTheirs()
    {
        // The arrays are the box's own, but this is a separate MeshAsset, and batches are keyed by
        // the asset, so it gets its own batch.
        var pose = new MeshAsset("pose", Primitives.Box.Positions, Primitives.Box.Normals, Primitives.Box.TexCoords, Primitives.Box.Indices);
        var shortLived = Add(Vector3.Zero, pose, new Material(Color.Red));
        Add(Vector3.One, Primitives.Box, new Material(Color.Red));
        Build();
        Assert.Contains(_queue.Opaque, b => b.Key.Mesh == pose);

        // The object must be hidden before its mesh is forgotten; a renderer still active would
        // bring the batch back at the next Build.
        shortLived.GameObject.SetActive(false);
        _queue.Forget(pose);
        Build();

        Assert.DoesNotContain(_queue.Opaque, b => b.Key.Mesh == pose);
        Assert.Equal(1, Assert.Single(Filled()).Count);
    }
}
