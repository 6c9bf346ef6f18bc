namespace Engine.Core;

/// <summary>The run's one random source; a seed makes a run repeatable.</summary>
public sealed class SharedRandom
{
    private readonly Random _random;

    public SharedRandom(int seed)
    {
        _random = new Random(seed);
    }

    /// <summary>Uniform integer in [min, max): max is excluded; returns min when max &lt;= min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        // NextDouble never returns 1; spreading over 2^24 + 1 steps makes both ends reachable.
        const int steps = 1 << 24;
        float t = _random.Next(steps + 1) / (float)steps;
        return min + (max - min) * t;
    }

    /// <summary>Uniform float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
