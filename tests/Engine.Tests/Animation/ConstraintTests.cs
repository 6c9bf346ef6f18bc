/*
 * Checks that position and look-at constraints place and turn an object by the weighted blend of
 * their sources. Most tests use Rig, a scene with two sources, A and B, and a third object that
 * carries both constraints. A test sets weights or moves sources and then runs a frame, since the
 * constraints act only as the scene runs. Within that frame they must see sources as Update left
 * them, and the position must be settled before the aim is taken.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public class ConstraintTests
{
    private sealed class Rig
    {
        public Rig()
        {
            Scene = new Scene();
            A = Scene.CreateObject("A");
            B = Scene.CreateObject("B");
            A.Position = new Vector3(0, 0, 0);
            B.Position = new Vector3(10, 0, -4);
            // This starting place matches no result of the constraints in these tests, so a rig
            // still found here was left alone.
            var rigObject = new GameObject("Rig") { LocalPosition = new Vector3(0, 5, 20) };
            Position = new PositionConstraint { TranslationOffset = new Vector3(0, 6, 8) };
            LookAt = new LookAtConstraint();
            rigObject.AddComponent(Position);
            rigObject.AddComponent(LookAt);
            // The order of adding gives A index 0 and B index 1 in both constraints, which Weights
            // relies on.
            Position.AddSource(A, 1);
            Position.AddSource(B, 0);
            LookAt.AddSource(A, 1);
            LookAt.AddSource(B, 0);
            Scene.AddRoot(rigObject);
            Object = rigObject;
        }

        public Scene Scene { get; }
        public GameObject A { get; }
        public GameObject B { get; }
        public GameObject Object { get; }
        public PositionConstraint Position { get; }
        public LookAtConstraint LookAt { get; }

        public void Weights(float a, float b)
        {
            Position.SetWeight(0, a);
            Position.SetWeight(1, b);
            LookAt.SetWeight(0, a);
            LookAt.SetWeight(1, b);
        }
    }

    /// <summary>
    /// Weights 0.25 and 0.75 blend A at the origin and B at (10, 0, -4) into (7.5, 0, -3), and the
    /// offset then puts the rig at (7.5, 6, 5).
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0)]
    [InlineData(0, 1, 10, -4)]
    [InlineData(0.5f, 0.5f, 5, -2)]
    [InlineData(0.25f, 0.75f, 7.5f, -3)]
    [InlineData(2, 2, 5, -2)]        // weights are normalised
    [InlineData(-1, 1, 10, -4)]      // a negative weight counts as 0
    public void Constraints_BlendTheirSourcesByWeight_PositionPlusOffset(float weightA, float weightB, float x, float z)
    {
        var rig = new Rig();
        rig.Weights(weightA, weightB);

        rig.Scene.RunFrame(0.02f);

        var blended = new Vector3(x, 0, z);
        AssertNear(blended + new Vector3(0, 6, 8), rig.Object.Position);
        // The rig stands at the blend plus the offset, so the way back to the blend is (0, -0.6,
        // -0.8) in every row.
        AssertNear(Vector3.Normalize(blended - rig.Object.Position), rig.Object.Forward);
    }

    [Fact]
    public void ConstraintsFollowSourcesMovedInTheSameFrame()
    {
        var rig = new Rig();
        var mover = new Mover();
        rig.A.AddComponent(mover);

        rig.Scene.RunFrame(0.02f);

        // A has moved to x = 1 in this frame. A constraint that ran before Update would leave the
        // rig at x = 0.
        AssertNear(rig.A.Position + new Vector3(0, 6, 8), rig.Object.Position);
    }

    [Fact]
    public void LookAt_AimsFromThePlaceThePositionConstraintGaveThisFrame_WhateverTheirOrderOnTheObject()
    {
        var scene = new Scene();
        var target = scene.CreateObject("Target");
        var rig = new GameObject("Rig");
        var lookAt = new LookAtConstraint();
        var position = new PositionConstraint { TranslationOffset = new Vector3(0, 0, 10) };
        // The look-at is added first on purpose. Aimed from the rig's old place at the origin, it
        // would face +x; aimed from its new place at (4, 0, 10), it faces -z.
        rig.AddComponent(lookAt);
        rig.AddComponent(position);
        lookAt.AddSource(target, 1);
        position.AddSource(target, 1);
        scene.AddRoot(rig);

        target.Position = new Vector3(4, 0, 0);
        scene.RunFrame(0.02f);

        AssertNear(-Vector3.UnitZ, rig.Forward);
    }

    [Fact]
    public void InactiveOrWeightlessConstraints_LeaveTheObjectWhereItIs()
    {
        var rig = new Rig();
        rig.Position.ConstraintActive = false;
        rig.LookAt.ConstraintActive = false;
        rig.Scene.RunFrame(0.02f);
        Assert.Equal(new Vector3(0, 5, 20), rig.Object.Position);
        Assert.Equal(Quaternion.Identity, rig.Object.Rotation);

        rig.Position.ConstraintActive = true;
        // With a total weight of 0 there is no blend to follow, so an active constraint must leave
        // the object in place too. The look-at stays switched off here.
        rig.Weights(0, 0);
        rig.Scene.RunFrame(0.02f);
        Assert.Equal(new Vector3(0, 5, 20), rig.Object.Position);
    }

    [Fact]
    public void DestroyedSource_IsLeftOutOfTheBlend()
    {
        var rig = new Rig();
        rig.Weights(0.5f, 0.5f);
        rig.Scene.DestroyImmediate(rig.A);

        rig.Scene.RunFrame(0.02f);

        // B's 0.5 is now the whole weight, so the rig goes all the way to B and not halfway.
        AssertNear(rig.B.Position + new Vector3(0, 6, 8), rig.Object.Position);
    }

    [Fact]
    public void CrossFadingWeights_MovesTheRigSmoothlyFromOneTargetToTheOther()
    {
        var rig = new Rig();
        // This frame brings the rig to A before measuring starts; otherwise the move of about 12
        // units from its starting place would count as the largest step.
        rig.Scene.RunFrame(0.02f);
        var previous = rig.Object.Position;
        float largestStep = 0;
        for (int frame = 1; frame <= 50; frame++)
        {
            float t = frame / 50f;
            rig.Weights(1 - t, t);
            rig.Scene.RunFrame(0.02f);
            largestStep = MathF.Max(largestStep, Vector3.Distance(previous, rig.Object.Position));
            previous = rig.Object.Position;
        }

        AssertNear(rig.B.Position + new Vector3(0, 6, 8), rig.Object.Position);
        // 10.8 units in 50 even steps.
        Assert.True(largestStep < 0.25f, $"the rig jumped {largestStep}");
    }

    [Fact]
    public void SpawnedCopy_FollowsItsOwnCopyOfASourceInsideTheTemplate()
    {
        var scene = new Scene();
        var template = new GameObject("Template");
        var target = new GameObject("Target") { LocalPosition = new Vector3(1, 0, 0) };
        target.SetParent(template, keepWorld: false);
        var follower = new GameObject("Follower");
        follower.SetParent(template, keepWorld: false);
        var constraint = new PositionConstraint();
        constraint.AddSource(target, 1);
        follower.AddComponent(constraint);

        // The copied target stands at (51, 0, 0), where its follower must go. A copied constraint
        // still tied to the template's target would go to (1, 0, 0).
        var copy = scene.Instantiate(template, new Vector3(50, 0, 0), Quaternion.Identity);
        scene.RunFrame(0.02f);

        var copiedConstraint = copy.FindChild("Follower")!.GetComponent<PositionConstraint>()!;
        Assert.Same(copy.FindChild("Target"), copiedConstraint.GetSourceObject(0));
        AssertNear(new Vector3(51, 0, 0), copy.FindChild("Follower")!.Position);
        // Copying must leave the template's constraint on the template's own target.
        Assert.Same(target, constraint.GetSourceObject(0));
    }

    private sealed class Mover : Component
    {
        protected internal override void Update() => GameObject.Position += new Vector3(1, 0, 0);
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.001, because blending and normalising floats
    /// leave small rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
