/*
 * Checks the camera rig that Cam drives through two constraints, one for position and one for aim.
 * Both have two source slots, and Follow fades from one slot to the other while the position
 * offset is eased separately. Tests boot a game, call Follow, SetOffset, Pause or Launch, and run
 * frames before reading poses or weights that need time to change. The last test adds physics-only
 * movement and pose recording to check the drawn camera for jerks.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Components;
using RubbleRush.Core;
using RubbleRush.UI;

namespace Game.Tests.ui;

public class CamTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>Moves its object at a constant velocity (world units per second) in physics steps only.</summary>
    private sealed class StepMover : Component
    {
        public Vector3 velocity;
        /// <summary>
        /// The factor is the length of a physics step in seconds, so velocity stays in units per
        /// second only while the engine steps at 0.02 s.
        /// </summary>
        protected override void FixedUpdate() => GameObject.Position += velocity * 0.02f;
    }

    /// <summary>What the window's renderer does after every fixed step: remembers the poses drawing blends between.</summary>
    private sealed class FixedPoseRecorder(Scene scene) : IEngineModule
    {
        void IEngineModule.FixedStep(float deltaTime) => RenderRegistry.Of(scene).RecordFixedPoses();
    }

    private static (GameFixture f, Cam cam) Boot()
    {
        // One frame runs before CAM is read, so the game's components have had their first update.
        var f = new GameFixture();
        f.Frames(1);
        return (f, QBBehaviour.CAM!);
    }

    private static GameObject Target(GameFixture f, Vector3 position)
    {
        var target = new GameObject("Target") { Position = position };
        f.Scene.AddRoot(target);
        return target;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// An unrotated object looks along -z, so identity gives (0, 0, -1).
    /// </summary>
    private static Vector3 Forward(GameObject obj) => Vector3.Transform(-Vector3.UnitZ, obj.Rotation);

    /// <summary>
    /// Compares unit directions, so distance does not matter. The point must differ from the rig's
    /// position, or normalising gives NaN and the assertion fails.
    /// </summary>
    private static void AssertLooksAt(GameObject rig, Vector3 point) =>
        AssertNear(Vector3.Normalize(point - rig.Position), Forward(rig));

    [Fact]
    public void HomeScreen_LooksAtTheLeadersHipsFromTheMapOffset()
    {
        var (f, cam) = Boot();
        f.Frames(2);
        var hips = QBBehaviour.PLAYER!.GetLeader()!.GetHips().Position;

        AssertNear(hips + f.Game.map.cameraOffset, cam.GameObject.Position, 0.01f);
        AssertLooksAt(cam.GameObject, hips);
        Assert.Equal(70f, cam.qbCamera.FieldOfView);
    }

    [Fact]
    public void FollowWithZeroTiming_IsCompleteAtTheFirstFrame()
    {
        var (f, cam) = Boot();
        var leader = Target(f, new Vector3(5, 0, 2));

        cam.Follow(leader, 0);
        f.Frames(1);

        // Position and aim must hold the same target and weights, or the camera would stand by one
        // object while looking towards another.
        foreach (WeightedConstraint constraint in new WeightedConstraint[] { cam.constraint, cam.lookat })
        {
            Assert.Same(leader, constraint.GetSourceObject(0));
            Assert.Equal(1f, constraint.GetWeight(0));
            Assert.Equal(0f, constraint.GetWeight(1));
        }
        AssertNear(leader.Position + cam.constraint.TranslationOffset, cam.GameObject.Position);
        AssertLooksAt(cam.GameObject, leader.Position);
    }

    [Fact]
    public void SecondFollowWithinABlend_StartsFromTheCurrentWeights_InTheOtherSlot()
    {
        var (f, cam) = Boot();
        var first = Target(f, new Vector3(0, 0, 0));
        var second = Target(f, new Vector3(10, 0, 0));
        var third = Target(f, new Vector3(0, 0, -10));
        // Zero timing gives a known start: the first target in slot 0 with full weight.
        cam.Follow(first, 0);
        f.Frames(1);

        float biggestStep = 0;
        float weight0 = cam.constraint.GetWeight(0), weight1 = cam.constraint.GetWeight(1);
        // Advances frame by frame and keeps the largest change of either weight, checking on the
        // way that the aim's weights equal the position's. It leaves the latest weights in weight0
        // and weight1 for the assertions outside.
        void FramesWatchingWeights(int count)
        {
            for (int i = 0; i < count; i++)
            {
                f.Frames(1);
                biggestStep = MathF.Max(biggestStep, MathF.Abs(cam.constraint.GetWeight(0) - weight0));
                biggestStep = MathF.Max(biggestStep, MathF.Abs(cam.constraint.GetWeight(1) - weight1));
                weight0 = cam.constraint.GetWeight(0);
                weight1 = cam.constraint.GetWeight(1);
                Assert.Equal(weight0, cam.lookat.GetWeight(0));
                Assert.Equal(weight1, cam.lookat.GetWeight(1));
            }
        }

        cam.Follow(second, 2);
        // 60 frames are one of the fade's two seconds, so the second target should have about half
        // the weight.
        FramesWatchingWeights(60);
        Assert.Same(first, cam.constraint.GetSourceObject(0));
        Assert.Same(second, cam.constraint.GetSourceObject(1));
        Assert.InRange(weight1, 0.45f, 0.55f);

        cam.Follow(third, 2);
        FramesWatchingWeights(1);
        // The third target takes over slot 0 from the first, while the second stays in slot 1.
        // Both weights carry on from about a half, so neither jumps when the source is swapped.
        Assert.Same(third, cam.constraint.GetSourceObject(0));
        Assert.Same(third, cam.lookat.GetSourceObject(0));
        Assert.Same(second, cam.constraint.GetSourceObject(1));
        // With the frame above this makes 126, a little past the 120 that two seconds need.
        FramesWatchingWeights(125);

        // A linear fade over 2 s moves a weight by at most 1/120 per frame of 1/60 s.
        Assert.True(biggestStep <= 1f / 120f + 1e-4f, $"a weight jumped by {biggestStep}");
        Assert.Equal(1f, weight0);
        Assert.Equal(0f, weight1);
        AssertLooksAt(cam.GameObject, third.Position);
    }

    [Fact]
    public void LevelReset_MapOffsetWinsOverTheFollowOffset_AndTheNextFollowBringsTheCrowdOffsetBack()
    {
        var (f, cam) = Boot();
        var mapOffset = f.Game.map.cameraOffset;
        // As the level reset does: the new gang is followed, then the map's offset is set.
        cam.Follow(Target(f, Vector3.Zero), 0);
        // Order matters: Follow sets the crowd offset itself, so the map's offset has to come
        // after it to win.
        cam.SetOffset(mapOffset, 0);
        f.Frames(1);
        AssertNear(mapOffset, cam.constraint.TranslationOffset);

        cam.Follow(Target(f, Vector3.UnitX), 2);
        // No frame has run since Follow, so the crowd offset is in place at once although the
        // target fade takes 2 seconds. The values are those of the smallest range in the theory
        // below.
        AssertNear(new Vector3(0, 7.3235f, 9.7647f), cam.constraint.TranslationOffset);

        cam.Reset();
        f.Frames(1);
        AssertNear(mapOffset, cam.constraint.TranslationOffset);
    }

    /// <summary>
    /// The range is a tenth of the gang, held between 2 and 25: 15 gives 1.5 and is raised to 2, 85
    /// gives 8.5, and 400 gives 40 and is cut to 25. In the rows, height is three quarters of
    /// distance.
    /// </summary>
    [Theory]
    [InlineData(0, 7.3235f, 9.7647f)] // range floor 2
    [InlineData(15, 7.3235f, 9.7647f)] // still the floor
    [InlineData(85, 16.5f, 22f)] // range 8.5
    [InlineData(250, 39.794f, 53.059f)] // range cap 25
    [InlineData(400, 39.794f, 53.059f)] // still the cap
    public void CrowdOffset_GrowsWithTheRange_BetweenItsFloorAndCap(int characters, float height, float distance)
    {
        var (f, cam) = Boot();
        var gang = QBBehaviour.PLAYER!.charactersParent!;
        // The level already holds its gang: top it up to the wanted size.
        while (gang.Children.Count < characters) gang.AddChildObject("Character");

        cam.SetOffset();
        AssertNear(new Vector3(0, height, distance), cam.constraint.TranslationOffset);
    }

    [Fact]
    public void SetOffset_PutsTheCameraBackOnTheRig_AndEasesTheOffsetOutOverItsTime()
    {
        var (f, cam) = Boot();
        // Pushes the camera off its place on the rig, so the assertion after SetOffset shows that
        // it was put back, and before any frame has run.
        cam.qbCamera.GameObject.LocalPosition = new Vector3(4, 4, 4);
        var from = cam.constraint.TranslationOffset;
        var to = new Vector3(0, 20, 30);

        cam.SetOffset(to, 1);
        Assert.Equal(new Vector3(0, -0.5f, 3), cam.qbCamera.GameObject.LocalPosition);

        f.Frames(30); // 0.5 s in: out-quad easing is three quarters of the way
        // Out-quad at half time is 1 - 0.5 * 0.5 = 0.75.
        AssertNear(Vector3.Lerp(from, to, 0.75f), cam.constraint.TranslationOffset);
        // Brings the total to 61 frames, one more than the second that the easing lasts.
        f.Frames(31);
        AssertNear(to, cam.constraint.TranslationOffset);
    }

    [Fact]
    public void Pause_HoldsTheRigButKeepsAiming_AndLaunchFollowsAgain()
    {
        var (f, cam) = Boot();
        var leader = Target(f, Vector3.Zero);
        cam.Follow(leader, 0);
        f.Frames(1);
        var held = cam.GameObject.Position;

        cam.Pause();
        // The target moves after the pause, so a rig that still followed would leave its held
        // position, while the aim has to turn to the new spot.
        leader.Position = new Vector3(6, 0, -3);
        f.Frames(1);
        AssertNear(held, cam.GameObject.Position);
        AssertLooksAt(cam.GameObject, leader.Position);

        // Launch resumes with the target already being followed, and a single frame brings the rig
        // back to its full offset.
        cam.Launch();
        f.Frames(1);
        AssertNear(leader.Position + cam.constraint.TranslationOffset, cam.GameObject.Position);
    }

    [Fact]
    public void TargetMovedOnlyInPhysicsSteps_CameraGlidesTheSameDistanceEveryFrame()
    {
        var (f, cam) = Boot();
        // Drawing blends between poses recorded after physics steps, and the recorder takes those
        // here in the renderer's place.
        f.Scene.AddModule(new FixedPoseRecorder(f.Scene));
        var body = Target(f, Vector3.Zero);
        var smoothing = body.AddComponent<Interpolated>();
        var velocity = new Vector3(3, 0, -6);
        body.AddComponent(new StepMover { velocity = velocity });
        // The camera follows a child of the moving body, as it follows a leader's hips in play, so
        // smoothing on the parent has to carry over to it.
        var hips = body.AddChildObject("Hips");
        hips.LocalPosition = new Vector3(0, 1, 0);
        cam.Follow(hips, 0);
        // Lets the movement and the recorded poses get going before the first position is taken.
        f.Frames(10);

        // The speed is the square root of 45, about 6.708 units per second, or 0.112 per frame of
        // 1/60 s.
        float expected = velocity.Length() / 60f;
        var last = cam.qbCamera.ViewPosition;
        var gap = smoothing.DrawnPosition - last;
        // 60 frames last one second but hold about 50 physics steps, so some frames have no step
        // at all; those are where an unsmoothed camera would stand still.
        for (int i = 0; i < 60; i++)
        {
            f.Frames(1);
            var now = cam.qbCamera.ViewPosition;
            // Stepping with the physics would move 0 or 0.134 units in a frame instead of about 0.112.
            Assert.InRange(Vector3.Distance(last, now), expected * 0.97f, expected * 1.03f);
            // The drawn body keeps its place in the view.
            AssertNear(gap, smoothing.DrawnPosition - now);
            last = now;
        }
    }
}
