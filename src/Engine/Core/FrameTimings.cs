using System.Diagnostics;

namespace Engine.Core;

/// <summary>Where the time of the last frame went, stage by stage, in milliseconds.</summary>
public sealed class FrameTimings
{
    public enum Slot { Input, FixedUpdate, Physics, Start, Update, RoutinesAndTweens, LateUpdate, Draw, EndOfFrame, Count }

    private readonly double[] _milliseconds = new double[(int)Slot.Count];
    private long _mark;

    public double this[Slot slot] => _milliseconds[(int)slot];

    internal void Reset()
    {
        Array.Clear(_milliseconds);
        _mark = Stopwatch.GetTimestamp();
    }

    internal void Mark(Slot slot)
    {
        long now = Stopwatch.GetTimestamp();
        _milliseconds[(int)slot] += (now - _mark) * 1000.0 / Stopwatch.Frequency;
        _mark = now;
    }
}
