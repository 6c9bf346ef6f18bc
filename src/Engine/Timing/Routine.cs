using System.Collections;
using Engine.Core;

namespace Engine.Timing;

/// <summary>A running routine owned by one component; a handle to stop it early.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }
    internal IEnumerator Body { get; }
    public bool IsRunning { get; internal set; } = true;

    // What the routine waits for: a frame, a game or real time, or the end of the frame.
    internal RoutineWaitKind WaitKind;
    internal double ResumeAt;
    internal long StartedFrame;

    public void Stop() => IsRunning = false;
}

internal enum RoutineWaitKind
{
    NextFrame,
    GameTime,
    RealTime,
    EndOfFrame,
}
