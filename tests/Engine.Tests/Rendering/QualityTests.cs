/*
 * Checks what each quality level switches on, how out-of-range levels are clamped, and how
 * particle counts are scaled. The level is process-wide, so each test sets it through
 * QualityLevel, which restores it on disposal.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection(QualityLevel.Name)]
public class QualityTests
{
    [Theory]
    [InlineData(0, false, 0, 0.35f)]
    [InlineData(1, true, 0, 0.7f)]
    [InlineData(2, true, 4, 1f)]
    public void EachLevel_ScalesBlobsMultisamplingAndParticles(int level, bool blobs, int msaa, float particles)
    {
        using var _ = QualityLevel.Set(level);
        Assert.Equal(blobs, Quality.BlobShadows);
        Assert.Equal(msaa, Quality.MsaaSamples);
        Assert.Equal(particles, Quality.ParticleScale);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(7, 2)]
    public void Level_OutOfRange_IsClampedToTheNearestLevel(int asked, int kept)
    {
        using var _ = QualityLevel.Set(asked);
        Assert.Equal(kept, Quality.Level);
    }

    /// <summary>
    /// At level 0 the scale is 0.35: 20 becomes 7, while 1 would come to 0.35 and is kept at 1. An
    /// authored 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 7)]
    [InlineData(0, 1, 1)]
    [InlineData(0, 0, 0)]
    [InlineData(2, 20, 20)]
    public void ParticleCounts_AreScaled_ButAWantedBurstNeverVanishes(int level, int authored, int emitted)
    {
        using var _ = QualityLevel.Set(level);
        Assert.Equal(emitted, Quality.ScaleParticleCount(authored));
    }
}
