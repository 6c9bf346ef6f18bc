using System.Collections;
using Engine.Core;

namespace Engine.Timing;

/// <summary>
/// Runs routines: each resumes on a later frame than the one that made it wait, never inside the call that
/// started or resumed it. A routine is dropped when its owner is destroyed or its object leaves the active hierarchy,
/// and one that throws is logged and dropped.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly EngineTime _time;
    private readonly EngineLog _log;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _started = new();
    private static readonly Predicate<Routine> IsFinished = r => !r.IsRunning;

    public RoutineScheduler(EngineTime time, EngineLog log)
    {
        _time = time;
        _log = log;
    }

    public int Count => _routines.Count + _started.Count;

    /// <summary>
    /// Starts a routine and runs its body up to its first wait. On an owner that is destroyed or whose object is
    /// inactive (a disable step asking for a delayed call, say) nothing runs: a warning is logged and the returned
    /// routine is already stopped, so the caller's step goes on.
    /// </summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        bool destroyed = owner.IsDestroyed || owner.GameObject.IsDestroyed;
        if (destroyed || !owner.GameObject.ActiveInHierarchy)
        {
            routine.IsRunning = false;
            _log.Warning($"A routine was not started on {owner.GetType().Name} of '{owner.GameObject.Name}': the {(destroyed ? "component is destroyed" : "object is inactive")}.");
            return routine;
        }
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
            try
            {
                Advance(routine);
            }
            catch (Exception error)
            {
                routine.IsRunning = false;
                _log.StepFailed(routine.Owner, "a routine", error);
            }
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
