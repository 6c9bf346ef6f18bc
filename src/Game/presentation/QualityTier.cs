namespace RubbleRush.Presentation;

/// <summary>The graphics tier picked from the machine's memory; the engine's quality level is the tier minus one.</summary>
public enum QualityTier
{
    none = 0,
    Low = 1,
    Medium = 2,
    High = 3,
}

/// <summary>How a tier follows from the machine: the mean of system and graphics memory against two thresholds.</summary>
public static class QualityTiers
{
    /// <summary>Mean memory (MB) above which the tier is at least Medium.</summary>
    public const int MIN_MEDIUM_VALUE = 2500;
    /// <summary>Mean memory (MB) above which the tier is High.</summary>
    public const int MIN_HIGH_VALUE = 5250;
    /// <summary>Shader level from which the shader capability counts as good.</summary>
    public const int GOOD_SHADER_LEVEL = 45;

    /// <summary>The tier of a machine with <paramref name="systemMB"/> and <paramref name="graphicsMB"/> megabytes.</summary>
    public static QualityTier Detect(int systemMB, int graphicsMB)
    {
        // In longs: two large readings must not overflow into a negative mean.
        long mean = ((long)systemMB + graphicsMB) / 2;
        if (mean > MIN_HIGH_VALUE) return QualityTier.High;
        if (mean > MIN_MEDIUM_VALUE) return QualityTier.Medium;
        return QualityTier.Low;
    }

    public static bool IsGoodShader(int shaderLevel) => shaderLevel >= GOOD_SHADER_LEVEL;

    /// <summary>The engine quality level of <paramref name="tier"/>, or null for <see cref="QualityTier.none"/> (nothing to apply).</summary>
    public static int? EngineLevel(QualityTier tier) => tier is >= QualityTier.Low and <= QualityTier.High ? (int)tier - 1 : null;

    /// <summary>The tier after <paramref name="tier"/> when stepping by hand: up one, High wraps round to Low.</summary>
    public static QualityTier Next(QualityTier tier) => tier >= QualityTier.High ? QualityTier.Low : tier + 1;
}
