namespace Engine.Animation;

/// <summary>One key of a curve: a value at a time given as a fraction (0..1) of the clip's length.</summary>
public readonly record struct CurveKey(float Time, float Value);

/// <summary>
/// Values between keys, eased in and out of every key (smooth-step), so procedural motions start and stop softly.
/// Before the first key the curve holds the first value, after the last the last value.
/// </summary>
public sealed class Curve
{
    private readonly CurveKey[] _keys;

    public Curve(params CurveKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (!(keys[i].Time > keys[i - 1].Time)) throw new ArgumentException("Curve keys must be in rising time order.", nameof(keys));
        _keys = (CurveKey[])keys.Clone();
    }

    /// <summary>Keys from (time, value) pairs: Curve.Of(0, 30, 0.5f, 90, 1, 30).</summary>
    public static Curve Of(params float[] timeValuePairs)
    {
        if (timeValuePairs.Length % 2 != 0) throw new ArgumentException("Curve keys come in (time, value) pairs.", nameof(timeValuePairs));
        var keys = new CurveKey[timeValuePairs.Length / 2];
        for (int i = 0; i < keys.Length; i++) keys[i] = new CurveKey(timeValuePairs[2 * i], timeValuePairs[2 * i + 1]);
        return new Curve(keys);
    }

    public float Evaluate(float time)
    {
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (time > _keys[i].Time) continue;
            var a = _keys[i - 1];
            var b = _keys[i];
            float t = (time - a.Time) / (b.Time - a.Time);
            t = t * t * (3 - 2 * t);
            return a.Value + (b.Value - a.Value) * t;
        }
        return _keys[^1].Value;
    }
}
