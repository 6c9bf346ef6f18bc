/*
 * Checks when coroutines resume and what ends them early. Each test builds a scene holding one
 * active object with one component, starts routines that wait once and then note a label, and
 * drives time by hand with RunFrame. The list of labels therefore shows which waits have finished,
 * and in what order.
 */
using System.Collections;
using Engine.Core;
using Engine.Timing;

namespace Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Owner : Component
    {
        public readonly List<string> Done = new();

        /// <summary>
        /// The label is added when the routine is resumed after its single yield, so a missing
        /// label means the wait is still running or the routine was dropped.
        /// </summary>
        public IEnumerator After(object wait, string label)
        {
            yield return wait;
            Done.Add(label);
        }
    }

    private static (Scene, Owner) Setup()
    {
        var scene = new Scene();
        var obj = new GameObject("o");
        var owner = new Owner();
        obj.AddComponent(owner);
        scene.AddRoot(obj);
        return (scene, owner);
    }

    [Fact]
    public void ZeroWait_ResumesOnALaterFrame_NotInsideTheCall()
    {
        var (scene, owner) = Setup();
        owner.StartRoutine(owner.After(new WaitForSeconds(0), "zero"));
        // A null yield waits for the next frame, and a zero wait must behave the same: neither may
        // finish inside StartRoutine, and both keep their starting order.
        owner.StartRoutine(owner.After(null!, "frame"));
        Assert.Empty(owner.Done);
        scene.RunFrame(0.016f);
        Assert.Equal(new[] { "zero", "frame" }, owner.Done);
    }

    [Fact]
    public void AtTimeScaleZero_GameWaitsStandStill_RealWaitsGoOn()
    {
        var (scene, owner) = Setup();
        scene.Time.TimeScale = 0;
        owner.StartRoutine(owner.After(new WaitForSeconds(0.5f), "game"));
        owner.StartRoutine(owner.After(new WaitForSecondsRealtime(0.5f), "real"));
        // Sixty frames of 1/60 s give one real second, twice the wait, while game time gains
        // nothing at scale 0.
        for (int i = 0; i < 60; i++) scene.RunFrame(1 / 60f);
        Assert.Equal(new[] { "real" }, owner.Done);

        scene.Time.TimeScale = 1;
        // Half a second is 30 such frames, so 29 must not be enough. Two more follow, which leaves
        // open whether rounding ends the wait on frame 30 or 31.
        for (int i = 0; i < 29; i++) scene.RunFrame(1 / 60f);
        Assert.Equal(new[] { "real" }, owner.Done);
        scene.RunFrame(1 / 60f);
        scene.RunFrame(1 / 60f);
        Assert.Equal(new[] { "real", "game" }, owner.Done);
    }

    [Fact]
    public void Routine_IsDroppedWhenItsObjectIsDeactivatedOrItsOwnerDestroyed()
    {
        var (scene, owner) = Setup();
        owner.StartRoutine(owner.After(new WaitForSeconds(0.1f), "dropped"));
        owner.GameObject.SetActive(false);
        // Reactivating must not revive the routine; the 0.4 s run below would be ample for its 0.1
        // s wait.
        owner.GameObject.SetActive(true);
        for (int i = 0; i < 20; i++) scene.RunFrame(0.02f);
        Assert.Empty(owner.Done);

        owner.StartRoutine(owner.After(new WaitForSeconds(0.1f), "destroyed"));
        scene.Destroy(owner);
        for (int i = 0; i < 20; i++) scene.RunFrame(0.02f);
        Assert.Empty(owner.Done);
        // An empty label list alone would not show that the scene has let go of the routine, so
        // the count is checked too.
        Assert.Equal(0, scene.Routines.Count);
    }

    [Fact]
    public void DisablingTheComponentAlone_DoesNotStopItsRoutines_StopAllDoes()
    {
        var (scene, owner) = Setup();
        owner.StartRoutine(owner.After(new WaitForSeconds(0.05f), "kept"));
        owner.Enabled = false;
        // Five frames of 0.02 s make 0.1 s, twice the wait.
        for (int i = 0; i < 5; i++) scene.RunFrame(0.02f);
        Assert.Equal(new[] { "kept" }, owner.Done);

        owner.StartRoutine(owner.After(new WaitForSeconds(0.05f), "stopped"));
        owner.StopAllRoutines();
        for (int i = 0; i < 5; i++) scene.RunFrame(0.02f);
        Assert.Equal(new[] { "kept" }, owner.Done);
    }

    [Fact]
    public void EndOfFrameWait_ResumesAfterLateUpdateOfTheSameFrame()
    {
        var (scene, owner) = Setup();
        owner.StartRoutine(owner.After(WaitForEndOfFrame.Instance, "end"));
        scene.RunFrame(0.016f);
        Assert.Equal(new[] { "end" }, owner.Done);
    }
}
