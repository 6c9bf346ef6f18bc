/*
 * Draws the stress scene in a window of its own and returns the time of each frame. Run owns the
 * window and the GPU resources; Loop prepares the character parts, static matrices and camera
 * once, then for each frame empties the buckets, refills them with what the view may contain and
 * draws each bucket with one call. AddCharacter poses one walker and spreads its parts over the
 * buckets by mesh. Buckets keep their arrays between frames, so resetting Count is enough to empty
 * them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Frame;
using Engine.Rendering.Gpu;
using Engine.Rendering.Meshes;
using Raylib_cs;
using RubbleRush.App.Demo;
using static Raylib_cs.Raylib;

namespace RubbleRush.Bench.Render;

/// <summary>
/// The stress scene drawn straight with raylib and the engine's instanced programs: no scene graph, no
/// components, matrices computed in one pass per frame. What the engine costs on top shows in the ratio.
/// </summary>
internal static class BareLoop
{
    /// <summary>
    /// The instances of one mesh for the current frame. Only the first Count entries of Packed are
    /// valid; those after it may be left from earlier frames.
    /// </summary>
    private sealed class Bucket(MeshAsset mesh)
    {
        public readonly MeshAsset Mesh = mesh;
        public Matrix4x4[] Packed = new Matrix4x4[1024];
        public int Count;

        public void Add(in Matrix4x4 world, Color color, in Frustum view)
        {
            if (!view.MayContain(world, Mesh.BoundsMin, Mesh.BoundsMax)) return;
            // Doubles when full, 1024 to 2048 and so on, and never shrinks, so the array stops
            // growing once it fits the busiest frame.
            if (Count == Packed.Length) Array.Resize(ref Packed, Count * 2);
            Packed[Count++] = InstanceData.Pack(world, color);
        }
    }

    /// <summary>
    /// Position, rotation and scale are relative to the character; AddCharacter applies the
    /// character's own transform last.
    /// </summary>
    private readonly record struct Part(string Name, MeshAsset Mesh, Color Color, Vector3 Position, Quaternion Rotation, Vector3 Scale);

    public static float[] Run(int frames, int width, int height)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads these flags when the window is created, so they must be set before
        // InitWindow.
        SetConfigFlags(Quality.MsaaSamples > 0 ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        InitWindow(width, height, "Rubble Rush bare loop");
        // Zero removes the frame rate cap, which would otherwise add waiting to the recorded
        // times.
        SetTargetFPS(0);
        var gpu = new GpuResources();
        try
        {
            return Loop(gpu, frames);
        }
        finally
        {
            // Comes before CloseWindow, which destroys the graphics context these resources live
            // in.
            gpu.Dispose();
            CloseWindow();
        }
    }

    private static float[] Loop(GpuResources gpu, int frames)
    {
        var parts = CharacterParts();
        var buckets = new Dictionary<MeshAsset, Bucket>();
        Bucket BucketOf(MeshAsset mesh) => buckets.TryGetValue(mesh, out var b) ? b : buckets[mesh] = new Bucket(mesh);
        // Creates a bucket for each part's mesh now, because AddCharacter indexes the dictionary
        // directly and would throw on a missing key.
        foreach (var part in parts) BucketOf(part.Mesh);
        var boxes = BucketOf(Primitives.Box);
        var planes = BucketOf(Primitives.Plane);
        // Kept out of the dictionary although it shares the plane mesh, since blobs go through
        // their own draw call with depth writes off.
        var blobs = new Bucket(Primitives.Plane);

        var statics = new List<(Matrix4x4 World, Color Color)>();
        foreach (var (position, yaw, quality) in RenderBenchScenes.Cubes(RenderBenchScenes.StressCubes, new Vector3(-22, 0, -40), new Vector3(22, 0, 12), seed: 2))
            statics.Add((Matrix4x4.CreateScale(0.3f) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(position + new Vector3(0, 0.15f, 0)), DemoPalette.Loot[quality]));
        foreach (var (position, scale, color) in RenderBenchScenes.StaticBoxes())
            statics.Add((Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position), color));
        var ground = Matrix4x4.CreateScale(90, 1, 110) * Matrix4x4.CreateTranslation(0, 0, -10);

        var eye = RenderBenchScenes.StressEye;
        var viewSetup = new ViewSetup(eye, Orientation.LookAt(eye, RenderBenchScenes.StressTarget), 70f, 0.1f, 500f);
        var camera = viewSetup.ToRaylib(Vector3.Zero);
        // Always frames long; if the window is closed early, the entries not reached stay 0.
        var recorded = new float[frames];
        for (int frame = 0; frame < frames && !WindowShouldClose(); frame++)
        {
            foreach (var bucket in buckets.Values) bucket.Count = 0;
            blobs.Count = 0;
            float time = (float)GetTime();
            // Worked out each frame because the window can be resized; Max avoids dividing by a
            // height of zero.
            var view = Frustum.Of(viewSetup, GetScreenWidth() / (float)Math.Max(1, GetScreenHeight()));
            for (int i = 0; i < RenderBenchScenes.StressCharacters; i++) AddCharacter(i, time, parts, buckets, blobs, view);
            foreach (var (world, color) in statics) boxes.Add(world, color, view);
            planes.Add(ground, DemoPalette.Grass, view);

            BeginDrawing();
            ClearBackground(DemoPalette.Sky);
            BeginMode3D(camera);
            gpu.SetDefaultLighting(eye, DemoPalette.Sky, RenderDemo.FogStart, RenderDemo.FogEnd);
            foreach (var bucket in buckets.Values) gpu.DrawInstances(bucket.Mesh, false, bucket.Packed, bucket.Count);
            // Blobs are drawn after the solid meshes and without writing depth, so overlapping
            // translucent shadows don't cut each other out.
            Rlgl.DisableDepthMask();
            if (Quality.BlobShadows) gpu.DrawBlobInstances(blobs.Packed, blobs.Count);
            // Must be back on before the next frame, as clearing the depth buffer obeys the mask
            // too.
            Rlgl.EnableDepthMask();
            EndMode3D();
            EndDrawing();
            // In seconds; raylib updates this value in EndDrawing, so it covers the frame just
            // finished.
            recorded[frame] = GetFrameTime();
        }
        return recorded;
    }

    // The same walk as DemoWalker: round a small circle, arms and feet swinging.
    private static void AddCharacter(int index, float time, Part[] parts, Dictionary<MeshAsset, Bucket> buckets, Bucket blobs, in Frustum view)
    {
        var centre = RenderBenchScenes.WalkCentre(index, 20, 2f, new Vector3(-19f, 0, -28f));
        // Speed over radius gives radians per second; the index plays no part, so all walkers are
        // at the same point of their circles.
        float angle = RenderBenchScenes.WalkSpeed / RenderBenchScenes.WalkRadius * time;
        var onCircle = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
        var position = centre + onCircle * RenderBenchScenes.WalkRadius;
        // Faces along the circle's tangent: at angle 0 the walker stands on the +X side and looks
        // toward +Z.
        var root = Matrix4x4.CreateFromQuaternion(Orientation.LookRotation(new Vector3(-onCircle.Z, 0, onCircle.X), Vector3.UnitY)) * Matrix4x4.CreateTranslation(position);
        float swing = MathF.Sin(time * 9f + angle * 3f);
        foreach (var part in parts)
        {
            var rotation = part.Name switch
            {
                "ArmLeft" => Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing * 0.7f),
                "ArmRight" => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -swing * 0.7f),
                _ => part.Rotation,
            };
            // The feet move in opposition and only one lifts at a time: with swing 1 the left is
            // at height 0.18 and z -0.22, the right at 0.1 and 0.14.
            var local = part.Name switch
            {
                "FootLeft" => new Vector3(-0.14f, 0.1f + MathF.Max(0, swing) * 0.08f, -0.04f - swing * 0.18f),
                "FootRight" => new Vector3(0.14f, 0.1f + MathF.Max(0, -swing) * 0.08f, -0.04f + swing * 0.18f),
                _ => part.Position,
            };
            // Applied left to right: scale, turn and place the part within the character, then
            // move it into the world with root.
            buckets[part.Mesh].Add(Matrix4x4.CreateScale(part.Scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(local) * root, part.Color, view);
        }
        // Uses the position without root, so the blob ignores the walker's heading; 0.06 lifts it
        // clear of the ground plane at height 0.
        blobs.Add(Matrix4x4.CreateScale(1.56f, 1, 1.56f) * Matrix4x4.CreateTranslation(position.X, 0.06f, position.Z), new Color(16, 18, 36, 140), view);
    }

    /// <summary>
    /// Flattens a template character into an array, so the frame loop needs no scene objects. Only
    /// direct children are read, and each must have a MeshRenderer.
    /// </summary>
    private static Part[] CharacterParts()
    {
        var template = DemoProps.Character(new GameObject("Template"), Vector3.Zero, DemoPalette.Shirts[0], DemoPalette.Stripe);
        var parts = new List<Part>();
        foreach (var child in template.Children)
        {
            var renderer = child.GetComponent<MeshRenderer>()!;
            parts.Add(new Part(child.Name, renderer.Mesh, renderer.SharedMaterial.Color, child.LocalPosition, child.LocalRotation, child.LocalScale));
        }
        return parts.ToArray();
    }
}
