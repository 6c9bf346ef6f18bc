using System.Numerics;
using Engine.Core;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using Raylib_cs;

namespace Engine.Rendering.Frame;

/// <summary>
/// Turns the registry into draw calls for one frame, with no window involved: opaque instances grouped by mesh and
/// render state, contact blobs, and transparent instances sorted from far to near and merged into runs of the same
/// mesh and state (instances of one call are drawn in order, so a run keeps the sort). All buffers are kept and
/// reused, so a steady frame allocates nothing.
/// </summary>
internal sealed class RenderQueue
{
    private static readonly Color BlobColor = new(16, 18, 36, 170);
    // Blobs float this far (world units) above the ground so thin floor slabs and road paint do not cover them.
    private const float BlobLift = 0.06f;
    // PERF: a cached delegate; sorting through an IComparer would wrap it in a new delegate every frame.
    private static readonly Comparison<TransparentItem> FarToNear = CompareFarToNear;

    private readonly Dictionary<BatchKey, InstanceBatch> _opaqueByKey = new();
    private readonly List<InstanceBatch> _opaque = new();
    private readonly List<InstanceBatch> _runs = new();
    private TransparentItem[] _transparent = new TransparentItem[64];
    private int _transparentCount;

    public IReadOnlyList<InstanceBatch> Opaque => _opaque;
    public InstanceBatch Blobs { get; } = new(new BatchKey(Primitives.Plane, new RenderState(true, null, Vector2.Zero)));
    public int TransparentRunCount { get; private set; }
    public InstanceBatch TransparentRun(int index) => _runs[index];

    /// <param name="eye">Camera position: transparent instances are sorted by distance to it.</param>
    /// <param name="frame">Frame number, so interpolated roots work out their correction once per frame.</param>
    /// <param name="alpha">Fraction of a fixed step since the last one.</param>
    /// <param name="view">When given, renderers wholly outside it are left out.</param>
    public void Build(RenderRegistry registry, Vector3 eye, long frame, float alpha, bool blobs, float groundHeight, Frustum? view = null)
    {
        for (int i = 0; i < _opaque.Count; i++) _opaque[i].Clear();
        Blobs.Clear();
        _transparentCount = 0;

        bool interpolated = registry.InterpolatedCount > 0;
        var renderers = registry.Renderers;
        // PERF: neighbours in the list often share a batch (cubes of one pool); skip the dictionary for them.
        InstanceBatch? last = null;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var world = DrawnWorld(renderer.GameObject, interpolated, frame, alpha);
            var mesh = renderer.Mesh;
            if (view.HasValue && !view.Value.MayContain(world, mesh.BoundsMin, mesh.BoundsMax)) continue;
            var material = renderer.SharedMaterial;
            var key = new BatchKey(mesh, material.State);
            var packed = InstanceData.Pack(world, material.Color);
            if (material.IsTransparent) AddTransparent(key, packed, Vector3.DistanceSquared(world.Translation, eye));
            else
            {
                if (last == null || last.Key != key) last = OpaqueBatch(key);
                last.Add(packed);
            }
            if (blobs && renderer.CastShadow) AddBlob(world, mesh, groundHeight);
        }

        for (int i = 0; i < registry.ParticleSystems.Count; i++) AddParticles(registry.ParticleSystems[i], eye);
        BuildTransparentRuns();
    }

    /// <summary>Where an object is drawn: its live placement, moved with the nearest interpolated ancestor (or itself).</summary>
    internal static Matrix4x4 DrawnWorld(GameObject target, bool anyInterpolated, long frame, float alpha)
    {
        var world = target.WorldMatrix;
        if (!anyInterpolated) return world;
        for (var node = target; node != null; node = node.Parent)
        {
            var smoothing = node.GetComponent<Interpolated>();
            if (smoothing != null && smoothing.Enabled) return world * smoothing.Correction(frame, alpha);
        }
        return world;
    }

    /// <summary>Drops the batches of a mesh that will not be drawn again, so short-lived meshes leave nothing behind.</summary>
    public void Forget(MeshAsset mesh)
    {
        for (int i = _opaque.Count - 1; i >= 0; i--)
        {
            if (_opaque[i].Key.Mesh != mesh) continue;
            _opaqueByKey.Remove(_opaque[i].Key);
            _opaque.RemoveAt(i);
        }
    }

    private InstanceBatch OpaqueBatch(in BatchKey key)
    {
        if (_opaqueByKey.TryGetValue(key, out var batch)) return batch;
        batch = new InstanceBatch(key);
        _opaqueByKey[key] = batch;
        _opaque.Add(batch);
        return batch;
    }

    private void AddTransparent(in BatchKey key, in Matrix4x4 packed, float distanceSquared)
    {
        if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparentCount * 2);
        _transparent[_transparentCount] = new TransparentItem(key, packed, distanceSquared, _transparentCount);
        _transparentCount++;
    }

    // A soft dark disc on the floor below, wider than the object and fainter the higher it floats.
    private void AddBlob(in Matrix4x4 world, MeshAsset mesh, float groundHeight)
    {
        var position = world.Translation;
        float height = position.Y - groundHeight;
        if (height < -0.5f) return;
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M31, world.M32, world.M33).Length());
        float diameter = MathF.Max(mesh.HorizontalRadius * scale * 2f * 2.6f, 0.2f);
        float fade = Math.Clamp(1f - height / 4f, 0.25f, 1f);
        var color = BlobColor;
        color.A = (byte)(BlobColor.A * fade);
        var placement = Matrix4x4.CreateScale(diameter, 1, diameter) * Matrix4x4.CreateTranslation(position.X, groundHeight + BlobLift, position.Z);
        Blobs.Add(InstanceData.Pack(placement, color));
    }

    private void AddParticles(ParticleSystem system, Vector3 eye)
    {
        var particles = system.Particles;
        if (particles.Length == 0) return;
        var key = new BatchKey(system.Mesh, new RenderState(system.Unlit, null, Vector2.Zero));
        InstanceBatch? opaque = null;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var particle = ref particles[i];
            float life = particle.Age / particle.Lifetime;
            float size = system.ShrinkOverLifetime ? particle.Size * (1 - life) : particle.Size;
            var turn = system.KeepEmitterRotation
                ? Matrix4x4.CreateFromQuaternion(ParticleSystem.UnpackedTurn(particle.SpinAxis))
                : Matrix4x4.CreateFromAxisAngle(particle.SpinAxis, particle.Age * 6f);
            var world = Matrix4x4.CreateScale(size) * turn * Matrix4x4.CreateTranslation(particle.Position);
            var color = particle.Color;
            if (system.FadeOverLifetime) color.A = (byte)(color.A * (1 - life));
            var packed = InstanceData.Pack(world, color);
            if (color.A < 255) AddTransparent(key, packed, Vector3.DistanceSquared(particle.Position, eye));
            else (opaque ??= OpaqueBatch(key)).Add(packed);
        }
    }

    private void BuildTransparentRuns()
    {
        _transparent.AsSpan(0, _transparentCount).Sort(FarToNear);
        TransparentRunCount = 0;
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var item = ref _transparent[i];
            if (TransparentRunCount == 0 || _runs[TransparentRunCount - 1].Key != item.Key)
            {
                if (TransparentRunCount == _runs.Count) _runs.Add(new InstanceBatch(item.Key));
                var run = _runs[TransparentRunCount++];
                run.Key = item.Key;
                run.Clear();
            }
            _runs[TransparentRunCount - 1].Add(item.Packed);
        }
    }

    private readonly record struct TransparentItem(BatchKey Key, Matrix4x4 Packed, float DistanceSquared, int Order);

    // Far first; equal distances keep their registration order so the picture does not flicker between frames.
    private static int CompareFarToNear(TransparentItem a, TransparentItem b)
    {
        int byDistance = b.DistanceSquared.CompareTo(a.DistanceSquared);
        return byDistance != 0 ? byDistance : a.Order.CompareTo(b.Order);
    }
}
