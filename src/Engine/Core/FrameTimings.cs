using System.Diagnostics;

namespace Engine.Core;

/// <summary>Where the time of the last frame went, stage by stage, in milliseconds, and what each stage allocated.</summary>
public sealed class FrameTimings
{
    public enum Slot { Input, FixedUpdate, Physics, Start, Update, RoutinesAndTweens, LateUpdate, Draw, EndOfFrame, Count }

    private readonly double[] _milliseconds = new double[(int)Slot.Count];
    private readonly long[] _bytes = new long[(int)Slot.Count];
    private readonly double[] _previous = new double[(int)Slot.Count];
    private long _mark;
    private long _allocatedMark;
    private double[] _moduleMilliseconds = Array.Empty<double>();
    private long[] _moduleBytes = Array.Empty<long>();

    public double this[Slot slot] => _milliseconds[(int)slot];

    /// <summary>The frame before the current one: for a reader inside a frame, whose own frame is still being timed.</summary>
    public double PreviousFrame(Slot slot) => _previous[(int)slot];

    /// <summary>Bytes the main thread allocated in <paramref name="slot"/> during the last frame.</summary>
    public long Bytes(Slot slot) => _bytes[(int)slot];

    /// <summary>
    /// Milliseconds the engine module at <paramref name="index"/> (in the order the scene added them, see
    /// <see cref="Scene.Modules"/>) took in the last frame's fixed steps; 0 for an index past them.
    /// </summary>
    public double FixedStepOf(int index) => index < _moduleMilliseconds.Length ? _moduleMilliseconds[index] : 0;

    /// <summary>Bytes the main thread allocated in the engine module at <paramref name="index"/>'s fixed steps during the last frame.</summary>
    public long FixedStepBytesOf(int index) => index < _moduleBytes.Length ? _moduleBytes[index] : 0;

    internal void Reset(int modules)
    {
        if (_moduleMilliseconds.Length != modules)
        {
            _moduleMilliseconds = new double[modules];
            _moduleBytes = new long[modules];
        }
        else
        {
            Array.Clear(_moduleMilliseconds);
            Array.Clear(_moduleBytes);
        }
        Array.Copy(_milliseconds, _previous, _previous.Length);
        Array.Clear(_milliseconds);
        Array.Clear(_bytes);
        _mark = Stopwatch.GetTimestamp();
        _allocatedMark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>
    /// Adds the time and bytes since <paramref name="since"/> and <paramref name="allocatedSince"/> to module
    /// <paramref name="index"/>'s fixed steps, without closing a slot.
    /// </summary>
    internal void MarkModule(int index, long since, long allocatedSince)
    {
        _moduleMilliseconds[index] += (Stopwatch.GetTimestamp() - since) * 1000.0 / Stopwatch.Frequency;
        _moduleBytes[index] += GC.GetAllocatedBytesForCurrentThread() - allocatedSince;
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
