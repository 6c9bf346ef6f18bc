namespace Engine.Rendering;

/// <summary>
/// The engine's graphics quality level: 0 (low), 1 (medium), 2 (high). The costly parts of a frame scale with it:
/// contact blobs under characters, multisampling and the number of particles. Multisampling is chosen when the
/// window opens, so a change of level reaches it only on the next window.
/// </summary>
public static class Quality
{
    public const int Lowest = 0;
    public const int Highest = 2;

    private static int _level = 1;

    public static int Level
    {
        get => _level;
        set => _level = Math.Clamp(value, Lowest, Highest);
    }

    /// <summary>Whether characters get their dark contact blob at this level.</summary>
    public static bool BlobShadows => BlobShadowsAt(_level);

    /// <summary>Multisample count of a window opened at this level (0: off).</summary>
    public static int MsaaSamples => MsaaSamplesAt(_level);

    /// <summary>Share of the authored particle counts that is really emitted (0..1).</summary>
    public static float ParticleScale => ParticleScaleAt(_level);

    public static bool BlobShadowsAt(int level) => level >= 1;
    public static int MsaaSamplesAt(int level) => level >= 2 ? 4 : 0;
    public static float ParticleScaleAt(int level) => level switch { <= 0 => 0.35f, 1 => 0.7f, _ => 1f };

    /// <summary>An authored particle count scaled to the level; never rounds a wanted burst down to nothing.</summary>
    public static int ScaleParticleCount(int authored)
    {
        if (authored <= 0) return 0;
        return Math.Max(1, (int)MathF.Round(authored * ParticleScale));
    }
}
