using System.Diagnostics;

namespace Engine.Core;

/// <summary>Where the time of the last frame went, stage by stage, in milliseconds, and what each stage allocated.</summary>
public sealed class FrameTimings
{
    public enum Slot { Input, FixedUpdate, Physics, Start, Update, RoutinesAndTweens, LateUpdate, Draw, EndOfFrame, Count }

    private readonly double[] _milliseconds = new double[(int)Slot.Count];
    private readonly long[] _bytes = new long[(int)Slot.Count];
    private long _mark;
    private long _allocatedMark;

    public double this[Slot slot] => _milliseconds[(int)slot];

    /// <summary>Bytes the main thread allocated in <paramref name="slot"/> during the last frame.</summary>
    public long Bytes(Slot slot) => _bytes[(int)slot];

    internal void Reset()
    {
        Array.Clear(_milliseconds);
        Array.Clear(_bytes);
        _mark = Stopwatch.GetTimestamp();
        _allocatedMark = GC.GetAllocatedBytesForCurrentThread();
    }

    internal void Mark(Slot slot)
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        _milliseconds[(int)slot] += (now - _mark) * 1000.0 / Stopwatch.Frequency;
        _bytes[(int)slot] += allocated - _allocatedMark;
        _mark = now;
        _allocatedMark = allocated;
    }
}
