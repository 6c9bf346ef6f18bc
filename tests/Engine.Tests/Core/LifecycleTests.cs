/*
 * Pins down when and in what order a scene calls the steps of its components, from creation
 * through frames and pauses to destruction and quitting. The tests watch through Recorder
 * components, whose Journal collects entries of the form label.step, and often clear it to look at
 * one phase alone. OneRecorder supplies the usual scene with a single object. Tests with several
 * recorders share one journal among them, so that the order between objects shows.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    private static (Scene scene, GameObject obj, Recorder rec) OneRecorder(bool active = true)
    {
        var scene = new Scene(log: new EngineLog(_ => { }));
        var obj = new GameObject("a");
        // Deactivation has to come before AddRoot: the object then enters the scene inactive and
        // its creation steps wait for the first activation.
        if (!active) obj.SetActive(false);
        var rec = new Recorder { Label = "a" };
        obj.AddComponent(rec);
        scene.AddRoot(obj);
        return (scene, obj, rec);
    }

    [Fact]
    public void OneFrame_RunsStagesInDocumentedOrder()
    {
        var (scene, _, rec) = OneRecorder();
        scene.RunFrame(0.02f);
        scene.RunFrame(0.02f);
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable",
            // first frame: no fixed step for a component before its first-frame step
            "a.Start", "a.Update", "a.LateUpdate",
            "a.FixedUpdate", "a.Update", "a.LateUpdate",
        }, rec.Journal);
    }

    [Fact]
    public void FixedSteps_CatchUpWithGameTime_AndStopAtTimeScaleZero()
    {
        var (scene, _, rec) = OneRecorder();
        // A component gets no fixed step in its first frame, so a tiny frame uses that up before
        // counting starts.
        scene.RunFrame(0.001f);
        rec.Journal.Clear();
        scene.RunFrame(0.05f);          // 0.051 s of game time: two steps are due
        Assert.Equal(2, rec.Journal.Count(s => s == "a.FixedUpdate"));

        scene.Time.TimeScale = 0;
        rec.Journal.Clear();
        // At normal speed these frames would add 0.5 s of game time and make many fixed steps due;
        // at scale zero they add none.
        for (int i = 0; i < 10; i++) scene.RunFrame(0.05f);
        Assert.DoesNotContain("a.FixedUpdate", rec.Journal);
        Assert.Equal(0f, scene.Time.DeltaTime);
    }

    [Fact]
    public void LongStall_IsClampedToAFewCatchUpSteps()
    {
        var (scene, _, rec) = OneRecorder();
        scene.RunFrame(0.001f);
        rec.Journal.Clear();
        scene.RunFrame(3f);
        // The test above gets two steps out of 0.051 s, so 3 s without a limit would bring more
        // than a hundred.
        Assert.InRange(rec.Journal.Count(s => s == "a.FixedUpdate"), 4, 6);
    }

    [Fact]
    public void InactiveObject_IsCreatedOnFirstActivation_AndDeactivationDisables()
    {
        var (scene, obj, rec) = OneRecorder(active: false);
        scene.RunFrame(0.02f);
        Assert.Empty(rec.Journal);

        obj.SetActive(true);
        // SetActive runs the creation steps at once, with no frame in between. Awake happens only
        // this first time; the later activation brings OnEnable alone.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, rec.Journal);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable" }, rec.Journal);
    }

    [Fact]
    public void DisabledComponent_IsCreatedButGetsNoFrameSteps()
    {
        var scene = new Scene();
        var obj = new GameObject("a");
        var rec = new Recorder { Label = "a", Enabled = false };
        obj.AddComponent(rec);
        scene.AddRoot(obj);
        scene.RunFrame(0.05f);
        // Awake depends on the object being active, not on the component being enabled; OnEnable
        // and Start wait until Enabled is set.
        Assert.Equal(new[] { "a.Awake" }, rec.Journal);

        rec.Enabled = true;
        scene.RunFrame(0.02f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, rec.Journal);
    }

    [Fact]
    public void Destroy_WaitsForTheEndOfTheFrame_DestroyImmediateDoesNot()
    {
        var (scene, obj, rec) = OneRecorder();
        var child = new GameObject("child");
        var childRec = new Recorder { Label = "c", Journal = rec.Journal };
        child.AddComponent(childRec);
        child.SetParent(obj);
        scene.RunFrame(0.02f);
        rec.Journal.Clear();

        // Destroy only marks the object: IsDestroyed stays false until the frame has run, and the
        // child goes along with its parent.
        scene.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        scene.RunFrame(0.02f);
        Assert.True(obj.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // The parent completes both its steps before the child begins. Filtering on "On" leaves
        // out the steps of the frame that ran before the removal.
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy", "c.OnDisable", "c.OnDestroy" }, rec.Journal.Where(s => s.Contains("On")));
        Assert.Empty(scene.RootObjects);

        // A second scene that never runs a frame shows that DestroyImmediate does its work within
        // the call.
        var (scene2, obj2, rec2) = OneRecorder();
        scene2.DestroyImmediate(obj2);
        Assert.True(obj2.IsDestroyed);
        Assert.Equal("a.OnDestroy", rec2.Journal[^1]);
    }

    /// <summary>Reads whether its partner still exists while being disabled.</summary>
    private sealed class PartnerWatcher : Component
    {
        public GameObject? Partner;
        /// <summary>
        /// Null until OnDisable has run, so Assert.False also fails if that step never came.
        /// </summary>
        public bool? PartnerExistedAtDisable;
        protected internal override void OnDisable() => PartnerExistedAtDisable = Partner.Exists();
    }

    [Fact]
    public void DestroyedReferences_ReadAsEmpty_ThroughExistsAndOrNull()
    {
        var (scene, obj, rec) = OneRecorder();
        GameObject? none = null;
        Assert.False(none.Exists());
        Assert.Same(rec, rec.OrNull());

        // A destroyed component reads as empty straight away, whereas the object destroyed further
        // down still reads as present until its frame ends.
        scene.Destroy(rec);
        Assert.Null(rec.OrNull());
        Assert.True(obj.Exists());

        var watcher = obj.AddComponent<PartnerWatcher>();
        watcher.Partner = obj;
        var kept = obj.AddComponent<Recorder>();
        scene.Destroy(obj);
        Assert.Same(obj, obj.OrNull());
        scene.RunFrame(0.02f);
        Assert.False(watcher.PartnerExistedAtDisable); // already empty during its own destruction
        Assert.Null(obj.OrNull());
        Assert.False(kept.Exists());
    }

    [Fact]
    public void NeverCreatedComponent_GetsNoDestructionStep()
    {
        var (scene, obj, rec) = OneRecorder(active: false);
        // The object was never active, so its component had no Awake and must get no OnDisable or
        // OnDestroy either.
        scene.DestroyImmediate(obj);
        Assert.Empty(rec.Journal);
    }

    [Fact]
    public void Quit_SendsQuitToEveryCreatedComponentBeforeAnyDestruction()
    {
        var scene = new Scene();
        var journal = new List<string>();
        var a = new GameObject("a");
        a.AddComponent(new Recorder { Label = "a", Journal = journal });
        var b = new GameObject("b");
        b.AddComponent(new Recorder { Label = "b", Journal = journal });
        scene.Load(a, b);
        // Being persistent puts b ahead of a in the quit order, although it was loaded second.
        scene.MarkPersistent(b);
        journal.Clear();

        scene.Quit();
        // The first two entries being the quits proves that no destruction step came before them;
        // the check after it makes sure a does not get a second one.
        Assert.Equal(new[] { "b.Quit", "a.Quit" }, journal.Take(2));
        Assert.DoesNotContain("a.Quit", journal.Skip(2));
        Assert.Contains("a.OnDestroy", journal);
        Assert.Contains("b.OnDestroy", journal);
    }

    /// <summary>Spawns an object with a recorder from its quit or its destruction step, as a death effect would.</summary>
    private sealed class TearDownSpawner : Component
    {
        /// <summary>
        /// Chooses the step that spawns: true for the quit step, false for OnDestroy, so one
        /// instance spawns in only one of them.
        /// </summary>
        public bool InQuitStep;
        public List<string> Journal = null!;

        protected internal override void OnApplicationQuit() { if (InQuitStep) Spawn(); }
        protected internal override void OnDestroy() { if (!InQuitStep) Spawn(); }

        private void Spawn() => Scene.CreateObject("Spawned").AddComponent(new Recorder { Label = "spawned", Journal = Journal });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ObjectsSpawnedDuringTheQuitTearDown_GetTheirQuitStepOnce_BeforeTheirDestruction(bool inQuitStep)
    {
        var scene = new Scene();
        var journal = new List<string>();
        scene.CreateObject("Spawner").AddComponent(new TearDownSpawner { InQuitStep = inQuitStep, Journal = journal });

        scene.Quit();

        // The spawner writes nothing itself, so the journal holds the spawned object's steps
        // alone. Both cases expect the same list: even an object created during destruction gets
        // its quit step before it goes.
        Assert.Equal(new[] { "spawned.Awake", "spawned.OnEnable", "spawned.Quit", "spawned.OnDisable", "spawned.OnDestroy" }, journal);
        Assert.Empty(scene.RootObjects);
    }

    [Fact]
    public void Pause_ReachesActiveEnabledComponentsOnly()
    {
        var scene = new Scene();
        var journal = new List<string>();
        var on = new GameObject("on");
        on.AddComponent(new Recorder { Label = "on", Journal = journal });
        var off = new GameObject("off");
        off.AddComponent(new Recorder { Label = "off", Journal = journal });
        scene.Load(on, off);
        off.SetActive(false);
        // Loading and the deactivation have already written entries, so the journal is emptied to
        // leave only the pause steps.
        journal.Clear();

        scene.Pause(true);
        scene.Pause(false);
        Assert.Equal(new[] { "on.Pause", "on.Resume" }, journal);
    }

    /// <summary>
    /// The higher order number puts its steps after those of a plain Recorder, which carries no
    /// such number here.
    /// </summary>
    [ExecutionOrder(100)]
    private sealed class LateRecorder : Recorder { }

    [Fact]
    public void LoadedBatch_IsCreatedInExecutionOrder_AndSeesTheWholeBatch()
    {
        var scene = new Scene();
        var journal = new List<string>();
        var late = new GameObject("late");
        late.AddComponent(new LateRecorder { Label = "late", Journal = journal });
        var early = new GameObject("early");
        early.AddComponent(new Recorder { Label = "early", Journal = journal });
        // The late object is passed first, yet its steps come second. Awake and OnEnable run as a
        // pair for each component, not as two passes over the batch, and RootObjects still keeps
        // the order of loading.
        scene.Load(late, early);
        Assert.Equal(new[] { "early.Awake", "early.OnEnable", "late.Awake", "late.OnEnable" }, journal);
        Assert.Equal(new[] { "late", "early" }, scene.RootObjects.Select(r => r.Name));
    }
}
