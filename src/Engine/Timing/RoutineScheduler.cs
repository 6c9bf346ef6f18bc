using System.Collections;
using Engine.Core;

namespace Engine.Timing;

/// <summary>
/// Runs routines: each resumes on a later frame than the one that made it wait, never inside the call that
/// started or resumed it. A routine is dropped when its owner is destroyed or its object leaves the active hierarchy.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly EngineTime _time;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _started = new();
    private static readonly Predicate<Routine> IsFinished = r => !r.IsRunning;

    public RoutineScheduler(EngineTime time)
    {
        _time = time;
    }

    public int Count => _routines.Count + _started.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
            throw new InvalidOperationException($"A routine cannot start on {owner.GetType().Name} of '{owner.GameObject.Name}': the object is inactive or destroyed.");
        var routine = new Routine(owner, body);
        Advance(routine);
        if (routine.IsRunning) _started.Add(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        StopWhere(_routines, owner);
        StopWhere(_started, owner);
    }

    /// <summary>Resumes routines waiting on a frame or on game or real time.</summary>
    internal void ResumeTimed() => Resume(endOfFrame: false);

    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        _routines.AddRange(_started);
        _started.Clear();
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsRunning) continue;
            if (routine.Owner.IsDestroyed || !routine.Owner.GameObject.ActiveInHierarchy) { routine.IsRunning = false; continue; }
            if (routine.WaitKind != RoutineWaitKind.EndOfFrame && routine.StartedFrame >= _time.FrameCount) continue;
            if (!IsDue(routine, endOfFrame)) continue;
            Advance(routine);
        }
        _routines.RemoveAll(IsFinished);
    }

    private bool IsDue(Routine routine, bool endOfFrame) => routine.WaitKind switch
    {
        RoutineWaitKind.EndOfFrame => endOfFrame,
        RoutineWaitKind.NextFrame => !endOfFrame,
        RoutineWaitKind.GameTime => !endOfFrame && _time.GameTimeExact >= routine.ResumeAt - 1e-9,
        RoutineWaitKind.RealTime => !endOfFrame && _time.RealTimeExact >= routine.ResumeAt - 1e-9,
        _ => false,
    };

    private void Advance(Routine routine)
    {
        if (!routine.Body.MoveNext()) { routine.IsRunning = false; return; }
        routine.StartedFrame = _time.FrameCount;
        switch (routine.Body.Current)
        {
            case WaitForSeconds wait:
                routine.WaitKind = RoutineWaitKind.GameTime;
                routine.ResumeAt = _time.GameTimeExact + wait.Seconds;
                break;
            case WaitForSecondsRealtime wait:
                routine.WaitKind = RoutineWaitKind.RealTime;
                routine.ResumeAt = _time.RealTimeExact + wait.Seconds;
                break;
            case WaitForEndOfFrame:
                routine.WaitKind = RoutineWaitKind.EndOfFrame;
                break;
            default:
                routine.WaitKind = RoutineWaitKind.NextFrame;
                break;
        }
    }

    private static void StopWhere(List<Routine> routines, Component owner)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].Owner == owner) routines[i].IsRunning = false;
    }
}
