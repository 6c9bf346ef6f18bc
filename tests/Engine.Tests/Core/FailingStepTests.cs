/*
 * Checks that an exception in one component's step or routine is logged while the other components
 * still get theirs, and that routines are refused on owners that are inactive or destroyed. Small
 * nested components cause these situations: one throws in a chosen step, one throws inside a
 * routine, and one starts a routine while being disabled. Each test builds its own scene with the
 * log going to a list, ends an object or runs some frames, and then compares the journal and the
 * log with what must have happened.
 */
using System.Collections;
using Engine.Core;
using Engine.Timing;

namespace Engine.Tests.Core;

public class FailingStepTests
{
    /// <summary>Throws in the named step, after noting it.</summary>
    private sealed class Thrower : Recorder
    {
        /// <summary>
        /// Step to fail in; it must equal the text handed to Fail exactly, or nothing is thrown.
        /// </summary>
        public string FailIn = "";

        private void Fail(string step)
        {
            if (step == FailIn) throw new InvalidOperationException("broken " + step);
        }

        /// <summary>
        /// The base call comes first so that the failing step itself still lands in the journal;
        /// the expected lists count on it.
        /// </summary>
        protected internal override void Update() { base.Update(); Fail("Update"); }
        protected internal override void OnDisable() { base.OnDisable(); Fail("OnDisable"); }
        protected internal override void OnDestroy() { base.OnDestroy(); Fail("OnDestroy"); }
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter; a less accessible enum would
    /// not compile there.
    /// </summary>
    public enum Ending { Deactivate, DestroyAtEndOfFrame, DestroyImmediately }

    // A house with a civilian inside: the house's first component throws, the rest of the subtree must still go.
    [Theory]
    [InlineData(Ending.Deactivate, "OnDisable")]
    [InlineData(Ending.DestroyAtEndOfFrame, "OnDisable")]
    [InlineData(Ending.DestroyAtEndOfFrame, "OnDestroy")]
    [InlineData(Ending.DestroyImmediately, "OnDestroy")]
    public void A_step_that_throws_is_logged_and_the_rest_of_the_subtree_still_gets_its_step(Ending ending, string failing)
    {
        var lines = new List<string>();
        var scene = new Scene(log: new EngineLog(lines.Add));
        var journal = new List<string>();
        var house = new GameObject("House");
        house.AddComponent(new Thrower { Label = "house", Journal = journal, FailIn = failing });
        house.AddComponent(new Recorder { Label = "door", Journal = journal });
        var civilian = new GameObject("Civilian");
        civilian.SetParent(house);
        civilian.AddComponent(new Recorder { Label = "civilian", Journal = journal });
        scene.AddRoot(house);

        switch (ending)
        {
            case Ending.Deactivate: house.SetActive(false); break;
            // Destroy only schedules the removal, so a frame has to run before the steps appear in
            // the journal.
            case Ending.DestroyAtEndOfFrame: scene.Destroy(house); scene.RunFrame(0.02f); break;
            case Ending.DestroyImmediately: scene.DestroyImmediate(house); break;
        }

        // The house's components finish both steps before the child gets its first. The failing
        // step is listed too, and a throw in OnDisable does not cancel the same component's
        // OnDestroy.
        var expected = ending == Ending.Deactivate
            ? new[] { "house.OnDisable", "door.OnDisable", "civilian.OnDisable" }
            : new[] { "house.OnDisable", "door.OnDisable", "house.OnDestroy", "door.OnDestroy", "civilian.OnDisable", "civilian.OnDestroy" };
        // The filter keeps OnDisable and OnDestroy and drops creation and frame steps, which
        // differ between the endings.
        Assert.Equal(expected, journal.Where(s => s.Contains(".OnD")));
        Assert.Contains(lines, l => l.StartsWith("error: Thrower on 'House' failed in " + failing) && l.Contains("broken " + failing));
        if (ending != Ending.Deactivate) Assert.Empty(scene.RootObjects);
    }

    private sealed class DelayedCaller : Component
    {
        public readonly List<string> Done = new();
        /// <summary>
        /// Keeps the routine handed back during OnDisable, so the test can see that it never ran.
        /// </summary>
        public Routine? Last;

        public IEnumerator After(float seconds, string label)
        {
            yield return new WaitForSeconds(seconds);
            Done.Add(label);
        }

        // A delayed call asked for while being disabled, as a character that hides its weapon a little later does.
        protected internal override void OnDisable() => Last = StartRoutine(After(0.05f, "from OnDisable"));
    }

    [Fact]
    public void A_routine_started_on_an_inactive_or_destroyed_owner_is_ignored_with_a_warning()
    {
        var lines = new List<string>();
        var scene = new Scene(log: new EngineLog(lines.Add));
        var owner = scene.CreateObject("Hand").AddComponent<DelayedCaller>();

        owner.GameObject.SetActive(false);
        Assert.False(owner.Last!.IsRunning);
        Assert.Contains("warning: A routine was not started on DelayedCaller of 'Hand': the object is inactive.", lines);

        owner.GameObject.SetActive(true);
        scene.Destroy(owner);
        // The component counts as destroyed right after Destroy, before any frame has run, so this
        // start is already refused.
        var late = owner.StartRoutine(owner.After(0, "after destruction"));
        Assert.False(late.IsRunning);
        Assert.Contains("warning: A routine was not started on DelayedCaller of 'Hand': the component is destroyed.", lines);

        // Ten frames make 0.2 s, well past the 0.05 s wait, so a routine started by mistake would
        // have left its label in Done.
        for (int i = 0; i < 10; i++) scene.RunFrame(0.02f);
        Assert.Empty(owner.Done);
        Assert.Equal(0, scene.Routines.Count);
    }

    private sealed class FailingRoutine : Component
    {
        public IEnumerator Body()
        {
            // The yield puts the throw in the second step of the iterator, not the first.
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
    }

    [Fact]
    public void A_throwing_update_or_routine_is_logged_and_the_others_of_its_stage_still_run()
    {
        var lines = new List<string>();
        var scene = new Scene(log: new EngineLog(lines.Add));
        var journal = new List<string>();
        var first = scene.CreateObject("First");
        first.AddComponent(new Thrower { Label = "first", Journal = journal, FailIn = "Update" });
        var failing = first.AddComponent<FailingRoutine>();
        failing.StartRoutine(failing.Body());
        var second = scene.CreateObject("Second").AddComponent<DelayedCaller>();
        second.StartRoutine(second.After(0, "resumed"));
        second.GameObject.AddComponent(new Recorder { Label = "second", Journal = journal });

        // Two frames show the difference: the throwing component stays in the scene and fails
        // again, giving two Update errors, while the throwing routine is dropped after its single
        // error.
        scene.RunFrame(0.02f);
        scene.RunFrame(0.02f);

        Assert.Equal(2, journal.Count(s => s == "second.Update"));
        Assert.Equal(new[] { "resumed" }, second.Done);
        Assert.Equal(2, lines.Count(l => l.Contains("failed in Update")));
        Assert.Single(lines, l => l.StartsWith("error: FailingRoutine on 'First' failed in a routine"));
        Assert.Equal(0, scene.Routines.Count);
    }
}
