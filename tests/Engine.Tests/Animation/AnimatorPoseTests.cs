/*
 * Checks the poses an Animator gives a humanoid figure: where hand, bat, legs and feet are, when
 * clip events are raised, and whose bones are moved. Movement plays on layer 0 and the attack on
 * layer 1, so both can run at once. A test sets parameters, runs frames of 0.02 s and samples the
 * bones after a frame or inside an EventRaised handler. Places are mostly read through the
 * fixture's Local, in the figure's own space, where forward is -z. The last tests build their
 * scenes by hand to cover copies, missing bones and shared tables.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimatorPoseTests
{
    /// <summary>
    /// The same limits must hold at each yaw, because hand and bat are measured in the figure's
    /// space and not in the world's.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(90)]
    [InlineData(-135)]
    public void AttackSwing_CarriesTheHandFromOverTheShoulderDownThroughTheSpaceInFront_AndBack(float yaw)
    {
        var figure = new FigureFixture(yaw);
        // The resting hand is taken after 0.2 s of idling, as the place the hand must come back to
        // once the attack ends.
        figure.Frames(10);
        var rest = figure.Local(figure.Hand);
        figure.Animator.SetBool("Attack", true);

        var atImpact = new List<(Vector3 Hand, Vector3 Bat, float Phase)>();
        // Sampling inside the handler catches the pose at the moment of the event; reading after
        // the frame loop would only give the pose at its end.
        figure.Animator.EventRaised += name =>
        {
            if (name == HumanoidClips.ImpactEvent) atImpact.Add((figure.Local(figure.Hand), figure.Local(figure.Bat), figure.Animator.GetStatePhase(1)));
        };
        // Forward is -z, so the farthest forward is the smallest z. The lowest height starts at
        // MaxValue, so a swing whose hand never comes in front fails its check below.
        float lowestInFront = float.MaxValue, farthestForwardBeforeStrike = float.MaxValue;
        var raised = Vector3.Zero;
        // 40 frames are 0.8 s, the length of one swing, so exactly one impact is expected.
        for (int frame = 0; frame < 40; frame++)
        {
            figure.Frames(1);
            var hand = figure.Local(figure.Hand);
            float phase = figure.Animator.GetStatePhase(1);
            if (phase < 0.45f && hand.Y > 1.3f) farthestForwardBeforeStrike = MathF.Min(farthestForwardBeforeStrike, figure.Local(figure.Bat).Z);
            // A frame moves the phase on by 0.02 / 0.8 = 0.025, so this window of 0.05 catches at
            // least one frame, and the last one caught is kept.
            if (phase is > 0.4f and < 0.45f) raised = hand;
            if (hand.Z < -0.2f) lowestInFront = MathF.Min(lowestInFront, hand.Y);
        }

        // Wound up behind, never sweeping the front above the chest; raised over the shoulder; struck down in front.
        Assert.True(farthestForwardBeforeStrike > -0.3f, $"the wind-up swept the front: bat at z {farthestForwardBeforeStrike}");
        Assert.True(raised.Y > HumanoidRig.ShoulderHeight + 0.3f && raised.Z > -0.1f, $"raised hand at {raised}");
        Assert.True(lowestInFront < HumanoidRig.ShoulderHeight - 0.3f, $"lowest in front {lowestInFront}");
        // At the impact hand and bat are in front of the character, about chest high.
        var impact = Assert.Single(atImpact);
        Assert.True(impact.Hand.Z < -0.35f, $"hand at impact {impact.Hand}");
        Assert.True(impact.Bat.Z < impact.Hand.Z, $"bat at impact {impact.Bat}");
        Assert.InRange(impact.Hand.Y, 1.0f, 1.9f);

        // Ending the attack must bring the hand back to within 0.1 of its rest in 0.6 s.
        figure.Animator.SetBool("Attack", false);
        figure.Frames(30);
        Assert.True(Vector3.Distance(figure.Local(figure.Hand), rest) < 0.1f);
    }

    [Fact]
    public void AttackOffset_ShiftsThePhaseAndQuickensTheSwing()
    {
        var early = new FigureFixture();
        var late = new FigureFixture();
        late.Animator.SetFloat("AttackOffset", 0.4f);
        early.Animator.SetBool("Attack", true);
        late.Animator.SetBool("Attack", true);

        early.Frames(10);
        late.Frames(10);

        // 0.2 s into an 0.8 s clip; the offset adds 0.4 to the phase and plays 1 + 0.5 × 0.4 times as fast.
        Assert.Equal(0.25f, early.Animator.GetStatePhase(1), 0.001f);
        // The played part is 0.25 × 1.2 = 0.3, so the late figure stands at 0.7.
        Assert.Equal(0.4f + 0.25f * 1.2f, late.Animator.GetStatePhase(1), 0.001f);
        Assert.NotEqual(early.Local(early.Hand), late.Local(late.Hand));

        // No frame runs between this change and the next read, so the offset is added when the
        // phase is read. The part already played stays 0.3, and 0.9 + 0.3 = 1.2 wraps round to
        // 0.2.
        late.Animator.SetFloat("AttackOffset", 0.9f);
        Assert.Equal(0.9f + 0.25f * 1.2f - 1, late.Animator.GetStatePhase(1), 0.001f);
    }

    [Fact]
    public void ImpactEvent_IsRaisedOncePerSwing()
    {
        var figure = new FigureFixture();
        int impacts = 0;
        figure.Animator.EventRaised += name => impacts += name == HumanoidClips.ImpactEvent ? 1 : 0;
        figure.Animator.SetBool("Attack", true);

        figure.Frames(200); // 4 s: five swings of 0.8 s

        Assert.Equal(5, impacts);
    }

    [Fact]
    public void CrossFade_TurnsBonesGraduallyAndEndsOnTheNewClip()
    {
        var figure = new FigureFixture();
        var leg = figure.Animator.GetBone(HumanoidRig.LeftUpLeg)!;
        figure.Frames(5);
        figure.Animator.SetBool("Moving", true);

        // Taken before the first frame of the fade, so that a jump in that very frame is measured
        // too.
        var previous = leg.LocalRotation;
        float largestStep = 0;
        // The fade must be over within these 8 frames, 0.16 s, as the checks after the loop
        // require.
        for (int frame = 0; frame < 8; frame++)
        {
            figure.Frames(1);
            largestStep = MathF.Max(largestStep, AngleDegrees(previous, leg.LocalRotation));
            previous = leg.LocalRotation;
        }

        Assert.True(largestStep < 12, $"the leg jumped {largestStep} degrees in a frame");
        Assert.False(figure.Animator.IsInTransition(0));
        Assert.Equal("Run", figure.Animator.GetCurrentStateName(0));
    }

    [Fact]
    public void TimeScaleZero_FreezesThePose_AndGameTimeResumesIt()
    {
        var figure = new FigureFixture();
        figure.Animator.SetBool("Moving", true);
        figure.Animator.SetBool("Attack", true);
        figure.Frames(12);
        figure.Scene.Time.TimeScale = 0;
        // Both layers are in motion when time stops: the hand shows the attack and the leg the
        // run. The frozen values are compared exactly, without a tolerance.
        var hand = figure.Hand.Position;
        var leg = figure.Animator.GetBone(HumanoidRig.RightUpLeg)!.LocalRotation;

        // The parameter changes while time stands still, and even this must not move the pose
        // until time runs again.
        figure.Animator.SetBool("Attack", false);
        figure.Frames(30);
        Assert.Equal(hand, figure.Hand.Position);
        Assert.Equal(leg, figure.Animator.GetBone(HumanoidRig.RightUpLeg)!.LocalRotation);

        figure.Scene.Time.TimeScale = 1;
        figure.Frames(3);
        Assert.NotEqual(hand, figure.Hand.Position);
    }

    [Fact]
    public void SpawnedCopyOfAFigure_AnimatesItsOwnBonesAndLeavesTheTemplateAlone()
    {
        var scene = new Engine.Core.Scene();
        var template = new Engine.Core.GameObject("Character");
        // The template has a full set of bones but is never added to the scene. Its leg must keep
        // the identity rotation it was built with, while the copy's leg turns.
        HumanoidRig.Build(template);
        template.AddComponent(new Animator { Table = FigureFixture.CharacterTable() });
        var templateAnimator = template.GetComponent<Animator>()!;

        var copy = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var animator = copy.GetComponent<Animator>()!;
        animator.SetBool("Moving", true);
        for (int i = 0; i < 20; i++) scene.RunFrame(0.02f);

        var copiedLeg = animator.GetBone(HumanoidRig.LeftUpLeg)!;
        Assert.Same(copy, copiedLeg.Root);
        Assert.NotEqual(Quaternion.Identity, copiedLeg.LocalRotation);
        Assert.Equal(Quaternion.Identity, template.FindPath("mixamorig:Hips/mixamorig:LeftUpLeg")!.LocalRotation);
        Assert.False(templateAnimator.GetBool("Moving"));
    }

    [Fact]
    public void FigureWithoutABone_IsAnimatedWithoutIt_AndTheGapIsReported()
    {
        var scene = new Engine.Core.Scene();
        var bare = new Engine.Core.GameObject("Bare");
        var hips = new Engine.Core.GameObject(HumanoidRig.Hips);
        // Hips is the only bone of this figure. The frame must still run, with the missing spine
        // named in the scene's log and GetBone returning null for it.
        hips.SetParent(bare, keepWorld: false);
        var animator = new Animator { Table = FigureFixture.CharacterTable() };
        bare.AddComponent(animator);
        scene.AddRoot(bare);
        animator.SetBool("Moving", true);
        scene.RunFrame(0.02f);

        Assert.True(scene.Log.Contains("no bone 'mixamorig:Spine'"));
        Assert.Null(animator.GetBone(HumanoidRig.Spine));
    }

    // Figures of one table share how its channels map to bones; each must still pose its own bones, and one
    // lacking a bone must still be told, whichever of them woke first.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FiguresSharingATable_EachPoseTheirOwnBones_AndAGapIsStillReported(bool fullFigureFirst)
    {
        var scene = new Engine.Core.Scene();
        var table = FigureFixture.CharacterTable();
        // Every full figure gets bones of its own but the same table object, which the bare figure
        // uses as well.
        Engine.Core.GameObject Full(string name)
        {
            var figure = new Engine.Core.GameObject(name);
            HumanoidRig.Build(figure);
            figure.AddComponent(new Animator { Table = table });
            return figure;
        }
        var bare = new Engine.Core.GameObject("Bare");
        new Engine.Core.GameObject(HumanoidRig.Hips).SetParent(bare, keepWorld: false);
        bare.AddComponent(new Animator { Table = table });
        var first = Full("First");
        var second = Full("Second");
        if (fullFigureFirst) { scene.AddRoot(first); scene.AddRoot(second); scene.AddRoot(bare); }
        else { scene.AddRoot(bare); scene.AddRoot(first); scene.AddRoot(second); }
        // Only the first figure runs. If the two posed the same bones, or one figure's pose
        // reached the other, their legs would not end more than a degree apart.
        first.GetComponent<Animator>()!.SetBool("Moving", true);
        for (int i = 0; i < 20; i++) scene.RunFrame(0.02f);

        var firstLeg = first.GetComponent<Animator>()!.GetBone(HumanoidRig.LeftUpLeg)!;
        var secondLeg = second.GetComponent<Animator>()!.GetBone(HumanoidRig.LeftUpLeg)!;
        Assert.Same(first, firstLeg.Root);
        Assert.Same(second, secondLeg.Root);
        Assert.True(AngleDegrees(firstLeg.LocalRotation, secondLeg.LocalRotation) > 1, "the running figure's leg moved apart from the idle one's");
        Assert.True(scene.Log.Contains("no bone 'mixamorig:Spine'"));
        Assert.Null(bare.GetComponent<Animator>()!.GetBone(HumanoidRig.Spine));
    }

    /// <summary>
    /// Angle of the turn between two unit quaternions, twice the arc cosine of their dot product: a
    /// dot of 0.5 gives 120 degrees. The absolute value is needed because q and -q are the same
    /// rotation, and the limit of 1 because rounding can push the dot just above it, where Acos
    /// returns NaN.
    /// </summary>
    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1, MathF.Abs(Quaternion.Dot(a, b)));
        return 2 * MathF.Acos(dot) * 180 / MathF.PI;
    }

    /// <summary>
    /// Strikes must alternate, so 8 left and 7 right mean that the dash begins and ends with a left
    /// one: the eighth lap has passed its left mark but not yet its right.
    /// </summary>
    [Theory]
    [InlineData(0f, 5, 5)] // run: 3 s are five laps of 0.6 s
    [InlineData(1f, 8, 7)] // dash: 3 s are 7.14 laps of 0.42 s
    public void RunCycles_RaiseEachFootStrikeOncePerLap_Alternating_AsThatFootIsForward(float dashing, int left, int right)
    {
        var figure = new FigureFixture();
        var leftFoot = figure.Figure.FindPath("mixamorig:Hips/mixamorig:LeftUpLeg/mixamorig:LeftLeg/mixamorig:LeftFoot")!;
        var rightFoot = figure.Figure.FindPath("mixamorig:Hips/mixamorig:RightUpLeg/mixamorig:RightLeg/mixamorig:RightFoot")!;
        var strikes = new List<string>();
        figure.Animator.EventRaised += name =>
        {
            if (name != HumanoidClips.LeftFootStrikeEvent && name != HumanoidClips.RightFootStrikeEvent) return;
            // The foot striking is the one reaching forward (-z) and the lower of the two as play passes the mark.
            var (l, r) = (figure.Local(leftFoot), figure.Local(rightFoot));
            bool leftStrikes = name == HumanoidClips.LeftFootStrikeEvent;
            Assert.Equal(leftStrikes, l.Z < r.Z);
            Assert.Equal(leftStrikes, l.Y < r.Y);
            strikes.Add(name);
        };
        figure.Animator.SetFloat("Dashing", dashing);
        figure.Animator.SetBool("Moving", true);

        figure.Frames(150);

        Assert.Equal(left, strikes.Count(n => n == HumanoidClips.LeftFootStrikeEvent));
        Assert.Equal(right, strikes.Count(n => n == HumanoidClips.RightFootStrikeEvent));
        // Equal totals alone would also allow two strikes of one foot in a row, so neighbours are
        // compared as well.
        for (int i = 1; i < strikes.Count; i++) Assert.NotEqual(strikes[i - 1], strikes[i]);
    }
}
