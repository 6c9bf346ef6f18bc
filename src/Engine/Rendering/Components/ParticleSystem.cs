using System.Numerics;
using Engine.Core;
using Engine.Rendering.Meshes;
using Raylib_cs;

namespace Engine.Rendering.Components;

/// <summary>
/// Small pieces thrown out from the object (dust, sparks, debris) and simulated in world space in game time: a burst
/// at the start of every cycle plus a steady rate, each piece flying with gravity and shrinking away over its life.
/// Counts are scaled by <see cref="Quality"/>. Drawn as instanced cubes (or any mesh).
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float GravityAcceleration = 9.81f;
    private static uint _seedCounter = 0x9E3779B9;

    private Particle[] _particles = Array.Empty<Particle>();
    private float _cycleTime;
    private float _emitDebt;
    private uint _random;

    public Color StartColor { get; set; } = Color.White;
    /// <summary>Edge length of a new piece, world units.</summary>
    public float StartSize { get; set; } = 0.15f;
    /// <summary>Launch speed, world units per second.</summary>
    public float StartSpeed { get; set; } = 3f;
    /// <summary>How long each piece lives, seconds.</summary>
    public float StartLifetime { get; set; } = 0.8f;
    /// <summary>Length of one emission cycle, seconds.</summary>
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public bool PlayOnEnable { get; set; } = true;
    /// <summary>Pieces per second while playing, before quality scaling.</summary>
    public float RateOverTime { get; set; }
    /// <summary>Pieces thrown at the start of each cycle, before quality scaling.</summary>
    public int BurstCount { get; set; } = 12;
    /// <summary>Multiple of the world's gravity pulling the pieces down.</summary>
    public float GravityScale { get; set; } = 1f;
    /// <summary>Widest angle between a launch direction and the object's up, degrees (180: every direction).</summary>
    public float SpreadAngle { get; set; } = 60f;
    public int MaxParticles { get; set; } = 200;
    public bool ShrinkOverLifetime { get; set; } = true;
    /// <summary>The colour's alpha falls to nothing over each piece's life.</summary>
    public bool FadeOverLifetime { get; set; }
    /// <summary>
    /// Pieces keep the object's rotation at their birth instead of tumbling: a shape left behind (an afterimage)
    /// rather than debris.
    /// </summary>
    public bool KeepEmitterRotation { get; set; }
    public MeshAsset Mesh { get; set; } = Primitives.Box;
    public bool Unlit { get; set; }

    public bool IsPlaying { get; private set; }
    public int ParticleCount { get; private set; }

    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ParticleCount);

    public void Play()
    {
        IsPlaying = true;
        _cycleTime = 0;
        _emitDebt = 0;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; pieces in flight live out their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) ParticleCount = 0;
    }

    /// <summary>Throws <paramref name="count"/> pieces at once (scaled by quality), up to <see cref="MaxParticles"/> alive.</summary>
    public void Emit(int count) => EmitUnscaled(Quality.ScaleParticleCount(count));

    private void EmitUnscaled(int count)
    {
        EnsureCapacity();
        var origin = GameObject.Position;
        var up = GameObject.Up;
        var turn = KeepEmitterRotation ? PackedTurn(GameObject.Rotation) : Vector3.Zero;
        for (int i = 0; i < count && ParticleCount < _particles.Length; i++)
            _particles[ParticleCount++] = new Particle
            {
                Position = origin,
                Velocity = RandomDirection(up) * StartSpeed,
                Lifetime = MathF.Max(StartLifetime, 1e-3f),
                Size = StartSize,
                Color = StartColor,
                SpinAxis = KeepEmitterRotation ? turn : RandomDirection(Vector3.UnitY, 180f),
            };
    }

    protected internal override void OnEnable()
    {
        _random = _seedCounter += 0x6D2B79F5;
        // The pieces' buffer is made now rather than on the first emission, which may come in the middle of play.
        EnsureCapacity();
        RenderRegistry.Of(Scene).ParticleSystems.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Of(Scene).ParticleSystems.Remove(this);
        Stop(clear: true);
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        Simulate(dt);
        if (!IsPlaying) return;
        _cycleTime += dt;
        _emitDebt += RateOverTime * Quality.ParticleScale * dt;
        int due = (int)_emitDebt;
        _emitDebt -= due;
        EmitUnscaled(due);
        if (_cycleTime < Duration) return;
        if (!Looping) { IsPlaying = false; return; }
        _cycleTime -= Duration;
        Emit(BurstCount);
    }

    private void Simulate(float dt)
    {
        var gravity = new Vector3(0, -GravityAcceleration * GravityScale, 0);
        int kept = 0;
        for (int i = 0; i < ParticleCount; i++)
        {
            ref var particle = ref _particles[i];
            particle.Age += dt;
            if (particle.Age >= particle.Lifetime) continue;
            particle.Velocity += gravity * dt;
            particle.Position += particle.Velocity * dt;
            _particles[kept++] = particle;
        }
        ParticleCount = kept;
    }

    private void EnsureCapacity()
    {
        int capacity = Math.Max(0, MaxParticles);
        if (_particles.Length != capacity) Array.Resize(ref _particles, capacity);
        ParticleCount = Math.Min(ParticleCount, capacity);
    }

    // Uniform over the spherical cap within the spread angle around `axis`.
    private Vector3 RandomDirection(Vector3 axis, float? spreadDegrees = null)
    {
        float spread = Math.Clamp(spreadDegrees ?? SpreadAngle, 0f, 180f) * MathF.PI / 180f;
        float cosTheta = 1 - NextFloat() * (1 - MathF.Cos(spread));
        float sinTheta = MathF.Sqrt(MathF.Max(0, 1 - cosTheta * cosTheta));
        float phi = NextFloat() * MathF.Tau;
        var side = MathF.Abs(axis.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var other = Vector3.Cross(axis, side);
        return axis * cosTheta + (side * MathF.Cos(phi) + other * MathF.Sin(phi)) * sinTheta;
    }

    // PERF: a kept rotation rides in the spin axis it has no use for, so pieces stay small for every effect: a unit
    // quaternion and its negation turn alike, so the one with w >= 0 is stored by x, y and z alone.
    private static Vector3 PackedTurn(Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        return q.W < 0 ? new Vector3(-q.X, -q.Y, -q.Z) : new Vector3(q.X, q.Y, q.Z);
    }

    internal static Quaternion UnpackedTurn(Vector3 packed) =>
        new(packed, MathF.Sqrt(MathF.Max(0, 1 - packed.LengthSquared())));

    // xorshift32: effects must not draw from the game's shared random source and so shift its sequence.
    private float NextFloat()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) / 16777216f;
    }

    internal struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        /// <summary>The axis it tumbles about; for a piece that keeps its emitter's rotation, that rotation packed.</summary>
        public Vector3 SpinAxis;
        public float Age;
        public float Lifetime;
        public float Size;
        public Color Color;
    }
}
