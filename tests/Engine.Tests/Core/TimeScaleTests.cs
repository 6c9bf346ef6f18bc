/*
 * Checks what happens to the running frame when the time scale changes partway through it. One
 * group changes the scale from a module inside a fixed step, the other from a component's Update.
 * Small probes record step counts, delta times, tween values and finished waits, which together
 * show the parts of the frame that saw the new scale. The fixed step is 0.02 s, so frame lengths
 * are chosen to make a known number of steps due.
 */
using System.Collections;
using Engine.Core;
using Engine.Timing;
using Engine.Tweening;

namespace Engine.Tests.Core;

public class TimeScaleTests
{
    /// <summary>Sets the time scale inside a fixed step, where contact notifications are sent (a rescue prompt).</summary>
    private sealed class ScaleSetter(EngineTime time, long atStep, float scale) : IEngineModule
    {
        public int Steps;

        public void FixedStep(float deltaTime)
        {
            Steps++;
            // The count already includes the step being run, so atStep 1 means the first step and
            // 0 never matches, which leaves the scale alone.
            if (time.FixedStepCount == atStep) time.TimeScale = scale;
        }
    }

    private sealed class DeltaReader : Component
    {
        /// <summary>
        /// Starts at -1, a value no frame here produces, so a reading of 0 proves that Update ran.
        /// </summary>
        public float LastDelta = -1;
        public readonly List<string> Done = new();

        protected internal override void Update() => LastDelta = Time.DeltaTime;

        public IEnumerator After(Wait wait, string label)
        {
            yield return wait;
            Done.Add(label);
        }
    }

    private static (Scene, ScaleSetter, DeltaReader) Setup(long atStep, float scale)
    {
        var scene = new Scene(log: new EngineLog(_ => { }));
        var setter = new ScaleSetter(scene.Time, atStep, scale);
        scene.AddModule(setter);
        var reader = scene.CreateObject("Reader").AddComponent<DeltaReader>();
        scene.RunFrame(0.001f); // no fixed step yet; game time 0.001
        return (scene, setter, reader);
    }

    // A long frame of 0.1 s: five steps are due. A change in step n recounts the frame with the new scale at once.
    [Theory]
    [InlineData(0, 1f, 5, 0.1f)]
    [InlineData(2, 0f, 2, 0f)]
    [InlineData(1, 0.5f, 2, 0.05f)]
    [InlineData(1, 2f, 10, 0.2f)]
    public void A_scale_set_inside_a_fixed_step_counts_the_rest_of_the_frame_at_the_new_scale(long atStep, float scale, int steps, float updateDelta)
    {
        var (scene, setter, reader) = Setup(atStep, scale);

        // Game time starts at 0.001. At scale 0.5 the frame is worth 0.05 s, reaching 0.051 and
        // thus two steps; at scale 2 it reaches 0.201 and ten. At scale 0 no further step follows
        // the two already run.
        scene.RunFrame(0.1f);

        Assert.Equal(steps, setter.Steps);
        Assert.Equal(updateDelta, reader.LastDelta, 5);
    }

    [Fact]
    public void Freezing_inside_a_fixed_step_stops_that_frames_game_time_work_but_not_its_real_time_work()
    {
        var (scene, setter, reader) = Setup(atStep: 2, scale: 0f);
        var tweens = TweenRunner.Install(scene);
        var box = new Engine.Tests.Tweening.Box();
        tweens.To(box, () => box.Value, v => box.Value = v, 1f, 1f).SetEase(Ease.Linear);
        reader.StartRoutine(reader.After(new WaitForSeconds(0.06f), "game"));
        reader.StartRoutine(reader.After(new WaitForSecondsRealtime(0.06f), "real"));

        scene.RunFrame(0.1f);

        Assert.Equal(2, setter.Steps);
        Assert.Equal(0.04f, scene.Time.GameTime, 5); // game time stands at the step that froze it
        Assert.Equal(0f, box.Value);
        Assert.Equal(new[] { "real" }, reader.Done);

        // Half a second of real time passes while frozen and must not add a step.
        for (int i = 0; i < 5; i++) scene.RunFrame(0.1f);
        Assert.Equal(2, setter.Steps);

        scene.Time.TimeScale = 1f;
        // Game time goes from 0.04 to 0.06 and then 0.08. The wait of 0.06 s began at 0.001, so it
        // needs the second frame. The step count has moved past 2 by then, so the setter does not
        // freeze the world again.
        scene.RunFrame(0.02f);
        scene.RunFrame(0.02f);
        Assert.Equal(new[] { "real", "game" }, reader.Done);
        // The linear tween lasts 1 s and has had two frames of 0.02 s; the frame that froze added
        // nothing.
        Assert.Equal(0.04f, box.Value, 5);
    }

    /// <summary>Freezes the world from its frame step, as a button handler would, and reads the clock around it.</summary>
    private sealed class UpdateFreezer : Component
    {
        public float GameTimeBefore, GameTimeAfter, LateDelta = -1;

        protected internal override void Update()
        {
            GameTimeBefore = Time.GameTime;
            Time.TimeScale = 0;
            GameTimeAfter = Time.GameTime;
        }

        protected internal override void LateUpdate() => LateDelta = Time.DeltaTime;
    }

    [Fact]
    public void Freezing_after_the_fixed_steps_stills_the_rest_of_the_frame_without_turning_game_time_back()
    {
        var scene = new Scene(log: new EngineLog(_ => { }));
        var tweens = TweenRunner.Install(scene);
        var box = new Engine.Tests.Tweening.Box();
        var freezer = scene.CreateObject("Prompt").AddComponent<UpdateFreezer>();
        // Disabled for the first frame, so that game time can reach 0.03 before anything freezes
        // it.
        freezer.Enabled = false;
        scene.RunFrame(0.03f);
        tweens.To(box, () => box.Value, v => box.Value = v, 1f, 1f).SetEase(Ease.Linear);
        freezer.Enabled = true;

        scene.RunFrame(0.03f);

        Assert.Equal(0.06f, freezer.GameTimeBefore, 5);
        // Game time had already been advanced to 0.06 when Update froze it, and it must not drop
        // back.
        Assert.Equal(freezer.GameTimeBefore, freezer.GameTimeAfter);
        Assert.Equal(0f, freezer.LateDelta);
        // Tweens advance after Update, so they see the zero delta; otherwise the box would stand
        // at 0.03.
        Assert.Equal(0f, box.Value);
    }
}
