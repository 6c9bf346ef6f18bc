namespace RubbleRush.Hazards;

/// <summary>A hazard that tells how close it is to striking, so a light can warn the player before it does.</summary>
public interface IHazardWarning
{
    /// <summary>0 while it is harmless for now, 1 while it strikes; in between (blinking) while it winds up.</summary>
    float WarningLevel { get; }
}

/// <summary>How a hazard's light winds up: it blinks through the last <see cref="SECONDS"/> before a strike.</summary>
public static class WindUp
{
    /// <summary>Game seconds before a strike during which the light blinks.</summary>
    public const float SECONDS = 1f;
    /// <summary>Light changes per second while it blinks.</summary>
    private const float FLASHES = 8f;
    /// <summary>Level of the dim phase of a blink, so the light never looks switched off while it warns.</summary>
    private const float DIM = 0.35f;

    /// <summary>The warning level <paramref name="secondsToStrike"/> game seconds before a strike.</summary>
    public static float Level(double secondsToStrike) =>
        secondsToStrike > SECONDS ? 0f : (long)(secondsToStrike * FLASHES) % 2 == 0 ? 1f : DIM;
}
