/*
 * Checks how many pieces a ParticleSystem emits, how long they live and how they move. Each test
 * adds a system to a fresh scene, where it starts playing at once, then advances time in frames of
 * 0.1 s and reads the live pieces. Emission depends on the process-wide quality level, so each
 * test sets that level before adding its system, and disposing the returned object puts the old
 * one back.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering.Components;

namespace Engine.Tests.Rendering;

[Collection(QualityLevel.Name)]
public class ParticleSystemTests
{
    private readonly Scene _scene = new();

    private ParticleSystem Add(ParticleSystem system)
    {
        _scene.CreateObject("Effect").AddComponent(system);
        return system;
    }

    private void Run(int frames, float seconds = 0.1f)
    {
        for (int i = 0; i < frames; i++) _scene.RunFrame(seconds);
    }

    [Theory]
    [InlineData(0, 7)]
    [InlineData(1, 14)]
    [InlineData(2, 20)]
    public void Burst_OnPlay_EmitsTheAuthoredCountScaledByQuality(int level, int expected)
    {
        using var _ = QualityLevel.Set(level);
        // The count is read without running a frame, so the burst has to happen inside
        // AddComponent. At level 0 the scale is 0.35, and 20 * 0.35 = 7.
        var system = Add(new ParticleSystem { BurstCount = 20, StartLifetime = 5 });
        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void RateOverTime_EmitsThatManyPerSecond_AndPiecesDieAtTheirLifetime()
    {
        using var _ = QualityLevel.Set(2);
        var system = Add(new ParticleSystem { BurstCount = 0, RateOverTime = 10, StartLifetime = 0.55f, Duration = 10, Looping = true });

        // Five frames make 0.5 s, which at 10 per second gives 5 pieces, all still younger than
        // 0.55 s.
        Run(5);
        Assert.Equal(5, system.ParticleCount);

        Run(10);
        // Only the pieces born within the last 0.55 s are left.
        Assert.InRange(system.ParticleCount, 5, 6);
    }

    [Fact]
    public void Looping_BurstsAgainEveryCycle_WhileOnce_StopsAfterItsDuration()
    {
        using var _ = QualityLevel.Set(2);
        var looping = Add(new ParticleSystem { BurstCount = 4, Duration = 0.5f, Looping = true, StartLifetime = 10, MaxParticles = 100 });
        var once = Add(new ParticleSystem { BurstCount = 4, Duration = 0.5f, StartLifetime = 10, MaxParticles = 100 });

        // One second covers two cycles of 0.5 s, so the looping system bursts at 0, 0.5 and 1 s: 3
        // * 4 = 12. The other keeps its single burst, since its pieces live for 10 s.
        Run(10);

        Assert.True(looping.IsPlaying);
        Assert.Equal(12, looping.ParticleCount);
        Assert.False(once.IsPlaying);
        Assert.Equal(4, once.ParticleCount);
    }

    [Fact]
    public void LivePieces_NeverExceedMaxParticles()
    {
        using var _ = QualityLevel.Set(2);
        // The burst of 50 alone passes the cap of 30, and the rate would add about 50 more in 0.5
        // s.
        var system = Add(new ParticleSystem { BurstCount = 50, MaxParticles = 30, RateOverTime = 100, Looping = true, StartLifetime = 10 });
        Run(5);
        Assert.Equal(30, system.ParticleCount);
    }

    [Fact]
    public void Stop_EndsEmission_AndClearRemovesThePiecesInFlight()
    {
        using var _ = QualityLevel.Set(2);
        var system = Add(new ParticleSystem { BurstCount = 5, RateOverTime = 50, Looping = true, StartLifetime = 10 });

        system.Stop();
        // Had emission gone on, 0.3 s at 50 per second would have added about 15 pieces.
        Run(3);
        Assert.Equal(5, system.ParticleCount);

        system.Stop(clear: true);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Pieces_FallWithGravity_AndStandStill_WhenGameTimeIsFrozen()
    {
        using var _ = QualityLevel.Set(2);
        var system = Add(new ParticleSystem { BurstCount = 1, StartSpeed = 0, StartLifetime = 10, GravityScale = 1 });

        Run(5);
        float fallen = system.Particles[0].Position.Y;
        Assert.True(fallen < -0.5f, $"fell to {fallen}");

        // With a time scale of 0 the frames still run but game time does not advance, so the
        // position must match exactly, without a tolerance.
        _scene.Time.TimeScale = 0;
        Run(5);
        Assert.Equal(fallen, system.Particles[0].Position.Y);
    }

    [Fact]
    public void Pieces_LeaveWithinTheSpreadCone_AroundTheObjectsUp()
    {
        using var _ = QualityLevel.Set(2);
        var system = Add(new ParticleSystem { BurstCount = 100, MaxParticles = 100, SpreadAngle = 30, StartSpeed = 2, GravityScale = 0 });
        // The dot product of two unit vectors is the cosine of the angle between them, so staying
        // within 30 degrees of up means at least 0.866. The small subtraction allows for rounding
        // at the cone's edge.
        float limit = MathF.Cos(30 * MathF.PI / 180) - 1e-4f;
        foreach (var particle in system.Particles)
        {
            Assert.Equal(2f, particle.Velocity.Length(), 3);
            Assert.True(Vector3.Dot(Vector3.Normalize(particle.Velocity), Vector3.UnitY) >= limit);
        }
    }
}
