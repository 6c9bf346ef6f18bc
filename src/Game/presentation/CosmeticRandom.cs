using Engine.Core;

namespace RubbleRush.Presentation;

/// <summary>
/// The random stream of looks (tints, house numbers, accessories), seeded from the run's seed: a seeded run shows
/// the same street and gang, and what the looks draw never shifts the gameplay's draws (loot scatter, attack timing).
/// </summary>
public static class CosmeticRandom
{
    private const int LOOKS_STREAM = 0x7A11;

    /// <summary>The scene's stream of looks, made on first use.</summary>
    public static SharedRandom Of(Scene scene)
    {
        if (scene.Services.Find<Stream>() is { } stream) return stream.Random;
        var made = new Stream(new SharedRandom(scene.Seed ^ LOOKS_STREAM));
        scene.Services.Set(made);
        return made.Random;
    }

    // Kept under a type of its own, so it never stands in for the scene's gameplay stream.
    private sealed record Stream(SharedRandom Random);
}
