using Engine.Core;

namespace RubbleRush.Presentation;

/// <summary>
/// The random stream of looks (accessories), one per scene and seeded from the run's seed: a seeded run shows the
/// same looks every time, and what the looks draw never shifts the gameplay's draws (attack timing, loot scatter).
/// </summary>
public sealed class CosmeticRandom
{
    // Keeps this stream apart from the other streams taken from the same seed.
    private const int STREAM = 0x2C05E71C;

    private readonly SharedRandom _random;

    private CosmeticRandom(int seed) => _random = new SharedRandom(seed ^ STREAM);

    public static SharedRandom Of(Scene scene)
    {
        var stream = scene.Services.Find<CosmeticRandom>();
        if (stream == null) scene.Services.Set(stream = new CosmeticRandom(scene.Seed));
        return stream._random;
    }
}
