/*
 * Checks that objects moved in fixed steps are drawn between their last two recorded poses. The
 * first three tests drive PoseHistory directly. The scene tests attach a module that records poses
 * in each fixed step, run frames whose times add up to whole steps plus a remainder, and compare
 * the drawn position with the live one. That remainder, as a fraction of a step, is the blend
 * weight.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Frame;

namespace Engine.Tests.Rendering;

public class InterpolationTests
{
    [Fact]
    public void Blend_RunsFromThePreviousToTheLastFixedPose()
    {
        var history = new PoseHistory();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        history.Record(Vector3.Zero, Quaternion.Identity);
        history.Record(new Vector3(2, 0, 0), turn);

        var halfway = history.Blend(new Vector3(2, 0, 0), turn, 0.5f);

        Assert.Equal(new Vector3(1, 0, 0), halfway.Position);
        // A unit quaternion's W is the cosine of half its angle, so 2 * acos(W) recovers the turn:
        // half of 90 degrees is 45, or pi/4.
        Assert.Equal(MathF.PI / 4, 2 * MathF.Acos(halfway.Rotation.W), 4);
        Assert.Equal(new Vector3(2, 0, 0), history.Blend(new Vector3(2, 0, 0), turn, 1f).Position);
    }

    [Fact]
    public void ObjectMovedSinceTheLastStep_IsDrawnWhereItIs()
    {
        var history = new PoseHistory();
        history.Record(Vector3.Zero, Quaternion.Identity);
        history.Record(Vector3.UnitX, Quaternion.Identity);

        // The live position 9 differs from the last recorded 1, so something moved the object
        // outside the steps. Blending would give 0.5 and smear the jump, so the live pose comes
        // back unchanged.
        Assert.Equal(new Vector3(9, 0, 0), history.Blend(new Vector3(9, 0, 0), Quaternion.Identity, 0.5f).Position);
    }

    [Fact]
    public void FirstRecord_HasNothingToBlendFrom()
    {
        var history = new PoseHistory();
        Assert.Equal(Vector3.One, history.Blend(Vector3.One, Quaternion.Identity, 0.3f).Position);
        history.Record(Vector3.One, Quaternion.Identity);
        // A single record must not blend in from the origin either, which would give 0.3 instead
        // of 1 on each axis.
        Assert.Equal(Vector3.One, history.Blend(Vector3.One, Quaternion.Identity, 0.3f).Position);
    }

    /// <summary>Moves its object 1 unit along X every fixed step.</summary>
    private sealed class StepMover : Component
    {
        protected internal override void FixedUpdate() => GameObject.LocalPosition += Vector3.UnitX;
    }

    /// <summary>What the window's renderer does after each fixed step.</summary>
    private sealed class PoseRecording(Scene scene) : IEngineModule
    {
        public void FixedStep(float deltaTime) => RenderRegistry.Of(scene).RecordFixedPoses();
    }

    // The first frame only starts the mover; each later frame of 0.02 s runs one step.
    private static Scene SceneWithRecorder()
    {
        var scene = new Scene();
        scene.AddModule(new PoseRecording(scene));
        return scene;
    }

    [Fact]
    public void InterpolatedObject_AndItsChildren_AreDrawnBetweenSteps()
    {
        var scene = SceneWithRecorder();
        var body = scene.CreateObject("Body");
        body.AddComponent(new StepMover());
        body.AddComponent(new Interpolated());
        // The arm has no Interpolated of its own, so its drawn place has to come from the parent's
        // blended pose plus its local offset.
        var arm = new GameObject("Arm") { LocalPosition = new Vector3(0, 1, 0) };
        arm.SetParent(body, keepWorld: false);

        scene.RunFrame(0);
        scene.RunFrame(0.02f);
        scene.RunFrame(0.02f);
        scene.RunFrame(0.01f);

        // Two steps ran (x = 1, then 2); the frame ended half-way to the third.
        Assert.Equal(2f, body.Position.X, 4);
        Assert.Equal(0.5f, scene.Time.FixedStepAlpha, 3);
        // The parent is blended to 1 + 0.5 * (2 - 1) = 1.5 and the arm's local Y of 1 is added on
        // top, while body.Position stays at the simulated 2.
        var drawnArm = RenderQueue.DrawnWorld(arm, true, scene.Time.FrameCount, scene.Time.FixedStepAlpha).Translation;
        Assert.Equal(1.5f, drawnArm.X, 3);
        Assert.Equal(1f, drawnArm.Y, 3);
        Assert.Equal(1.5f, body.GetComponent<Interpolated>()!.DrawnPosition.X, 3);
    }

    [Fact]
    public void Camera_MovedInFixedSteps_IsViewedBetweenThem_UnlessInterpolationIsOff()
    {
        var scene = SceneWithRecorder();
        var rig = scene.CreateObject("Rig");
        rig.AddComponent(new StepMover());
        var camera = new Camera();
        rig.AddComponent(camera);

        scene.RunFrame(0);
        scene.RunFrame(0.02f);
        scene.RunFrame(0.02f);
        // A quarter of a 0.02 s step is left over, so the view lies at 1 + 0.25 * (2 - 1) = 1.25.
        scene.RunFrame(0.005f);

        Assert.Equal(1.25f, camera.ViewPosition.X, 3);
        camera.Interpolate = false;
        Assert.Equal(2f, camera.ViewPosition.X, 3);
    }
}
