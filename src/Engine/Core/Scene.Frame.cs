using Engine.Timing;
using Slot = Engine.Core.FrameTimings.Slot;

namespace Engine.Core;

// One frame, as one list of stages. Engine/LIFECYCLE.md describes the same list; keep the two in step.
public sealed partial class Scene
{
    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> real seconds.</summary>
    public void RunFrame(float realDelta)
    {
        if (IsQuitting) return;
        Timings.Reset(_modules.Count);

        for (int i = 0; i < _modules.Count; i++) _modules[i].ReadInput();
        Timings.Mark(Slot.Input);

        Time.BeginFrame(realDelta);
        while (Time.TryBeginFixedStep())
        {
            RunStage(_fixedUpdateList, LifecycleStep.FixedUpdate);
            Timings.Mark(Slot.FixedUpdate);
            for (int i = 0; i < _modules.Count; i++)
            {
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                _modules[i].FixedStep(EngineTime.FixedDeltaTime);
                Timings.MarkModule(i, start, allocated);
            }
            Time.EndFixedStep();
            Timings.Mark(Slot.Physics);
        }

        RunStarts();
        Timings.Mark(Slot.Start);

        RunStage(_updateList, LifecycleStep.Update);
        Timings.Mark(Slot.Update);

        Routines.ResumeTimed();
        for (int i = 0; i < _modules.Count; i++) _modules[i].AdvanceTime();
        Timings.Mark(Slot.RoutinesAndTweens);

        RunStage(_lateUpdateList, LifecycleStep.LateUpdate);
        Timings.Mark(Slot.LateUpdate);

        for (int i = 0; i < _modules.Count; i++) _modules[i].Draw();
        Timings.Mark(Slot.Draw);

        Routines.ResumeEndOfFrame();
        DestroyPendingObjects();
        SweepDestroyed();
        Time.EndFrame();
        Timings.Mark(Slot.EndOfFrame);
    }

    // Components get their first-frame step before their first frame step, in creation order; one that is
    // disabled or inactive now waits for a later frame.
    private void RunStarts()
    {
        int count = _awaitingStart.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var component = _awaitingStart[i];
            if (component.IsDestroyed) continue;
            if (!component.IsActiveAndEnabled) { _awaitingStart[kept++] = component; continue; }
            component.Started = true;
            Send(component, LifecycleStep.Start);
        }
        // Components created during these first-frame steps were appended past count; keep them for the next frame.
        for (int i = count; i < _awaitingStart.Count; i++) _awaitingStart[kept++] = _awaitingStart[i];
        _awaitingStart.RemoveRange(kept, _awaitingStart.Count - kept);
    }

    private void RunStage(StageList list, LifecycleStep step)
    {
        list.Merge();
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var component = list[i];
            if (component.Started && component.IsActiveAndEnabled) Send(component, step);
        }
    }
}
