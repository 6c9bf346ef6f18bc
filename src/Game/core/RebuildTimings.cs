using System.Diagnostics;

namespace RubbleRush.Core;

/// <summary>Where the time of the last level rebuild went, stage by stage, in milliseconds.</summary>
public sealed class RebuildTimings
{
    public enum Stage { TearDown, Map, Houses, Upgrades, Gang, Camera, Count }

    private readonly double[] _milliseconds = new double[(int)Stage.Count];
    private long _mark;

    /// <summary>
    /// Raised as each stage ends, before the next begins: a soak measures the heap with the level torn down and
    /// what each stage built.
    /// </summary>
    public event Action<Stage>? StageEnded;

    public double this[Stage stage] => _milliseconds[(int)stage];

    public double Total
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < _milliseconds.Length; i++) sum += _milliseconds[i];
            return sum;
        }
    }

    internal void Begin()
    {
        Array.Clear(_milliseconds);
        _mark = Stopwatch.GetTimestamp();
    }

    internal void Mark(Stage stage)
    {
        long now = Stopwatch.GetTimestamp();
        _milliseconds[(int)stage] = Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
        StageEnded?.Invoke(stage);
        _mark = Stopwatch.GetTimestamp();
    }
}
