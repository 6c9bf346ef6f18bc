using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Colours along 0..1: keys at times, straight blends between neighbouring keys (alpha included), the first key's
/// colour before it and the last key's after it.
/// </summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] _keys;

    /// <param name="keys">At least one key; times in 0..1, in increasing order.</param>
    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one colour key.", nameof(keys));
        for (int i = 0; i < keys.Length; i++)
        {
            float time = keys[i].Time;
            if (!(time >= 0 && time <= 1)) throw new ArgumentOutOfRangeException(nameof(keys), $"Key {i} is at {time}; expected a time in 0..1.");
            if (i > 0 && time < keys[i - 1].Time) throw new ArgumentException($"Key {i} at {time} comes before key {i - 1} at {keys[i - 1].Time}; expected increasing times.", nameof(keys));
        }
        _keys = (ValueTuple<float, Color>[])keys.Clone();
    }

    /// <summary>The colour at <paramref name="t"/>; values outside 0..1 read the nearer end.</summary>
    public Color Evaluate(float t)
    {
        if (t <= _keys[0].Time) return _keys[0].Color;
        for (int i = 1; i < _keys.Length; i++)
        {
            var (time, color) = _keys[i];
            if (t > time) continue;
            var (fromTime, from) = _keys[i - 1];
            float share = time > fromTime ? (t - fromTime) / (time - fromTime) : 1f;
            return new Color(Blend(from.R, color.R, share), Blend(from.G, color.G, share), Blend(from.B, color.B, share), Blend(from.A, color.A, share));
        }
        return _keys[^1].Color;
    }

    private static byte Blend(byte from, byte to, float share) => (byte)MathF.Round(from + (to - from) * share);
}
