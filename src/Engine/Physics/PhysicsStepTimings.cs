using System.Diagnostics;

namespace Engine.Physics;

/// <summary>
/// Where the time of the physics world's last fixed step went, stage by stage, in milliseconds, so a benchmark can
/// print the split, with the bytes the main thread allocated in each stage (Jitter's worker threads not counted).
/// Read it after the step.
/// </summary>
public sealed class PhysicsStepTimings
{
    public enum Stage
    {
        /// <summary>Colliders following their objects, game-code moves and forces handed to the bodies.</summary>
        Teleports,
        /// <summary>Jitter's own step.</summary>
        Step,
        /// <summary>Moved bodies' poses written back to their objects.</summary>
        WriteBack,
        /// <summary>Solid contacts collected from Jitter and trigger overlaps found.</summary>
        TriggerScan,
        /// <summary>The step's notifications sent to the handlers.</summary>
        Dispatch,
        Count,
    }

    private readonly double[] _milliseconds = new double[(int)Stage.Count];
    private readonly long[] _bytes = new long[(int)Stage.Count];
    private long _mark;
    private long _allocatedMark;

    public double this[Stage stage] => _milliseconds[(int)stage];

    /// <summary>Bytes the stepping thread allocated in <paramref name="stage"/>.</summary>
    public long BytesAllocated(Stage stage) => _bytes[(int)stage];

    /// <summary>
    /// Of the teleports stage's bytes, those spent on colliders joining the world (the shapes of objects spawned or
    /// enabled since the last step): they belong to the spawn, not to the step.
    /// </summary>
    public long BytesForJoiningColliders { get; private set; }

    internal void AddJoining(long bytes) => BytesForJoiningColliders += bytes;

    internal void Begin()
    {
        BytesForJoiningColliders = 0;
        _mark = Stopwatch.GetTimestamp();
        _allocatedMark = GC.GetAllocatedBytesForCurrentThread();
    }

    internal void Mark(Stage stage)
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        _milliseconds[(int)stage] = (now - _mark) * 1000.0 / Stopwatch.Frequency;
        _bytes[(int)stage] = allocated - _allocatedMark;
        _mark = now;
        _allocatedMark = allocated;
    }
}
