/*
 * Checks ragdolls through their life: waiting while off, falling once switched on, leaving play
 * and returning, and being copied. StandingSkeleton makes the bones, RagdollBuilder.Build turns
 * them into a ragdoll, and SwitchOn hands them to the simulation. To see whether a joint held, two
 * tests record each child's origin in its parent's local space before the fall and compare it
 * afterwards, using the pairs from JointsOf.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RagdollTests
{
    [Fact]
    public void A_ragdoll_waits_while_off_then_falls_from_a_standing_pose_and_comes_to_rest_on_the_floor_in_one_piece()
    {
        using var world = new PhysicsTestScene();
        world.Floor();
        var bones = StandingSkeleton(world);
        var ragdoll = RagdollBuilder.Build(bones);
        var joints = JointsOf(bones);
        // Taken in the built pose, before anything moves. The same local point is later sent
        // through the parent's new transform to find where the child ought to be.
        var anchors = joints.Select(j => j.Parent.InverseTransformPoint(j.Child.Position)).ToArray();

        world.Steps(20);
        // After 0.4 s the hips have not moved at all, so gravity does not act on a ragdoll that is
        // off.
        Assert.Equal(new Vector3(0, 1, 0), bones.Hips.Position);
        Assert.All(ragdoll.Bodies, b => Assert.Equal("Ragdoll", b.GameObject.Tag));

        ragdoll.SwitchOn();
        ragdoll.Bodies[1].AddForce(new Vector3(0, 0, -30), ForceMode.Impulse); // a shove in the back
        world.Steps(400);

        // The hips began at 1 m and the head at 1.55 m, so a height under 0.4 m means that the
        // figure has really fallen over.
        Assert.True(bones.Hips.Position.Y < 0.4f, $"the hips lie low, at {bones.Hips.Position}");
        Assert.True(bones.Head.Position.Y < 0.4f, $"the head lies low, at {bones.Head.Position}");
        foreach (var body in ragdoll.Bodies)
        {
            var position = body.GameObject.Position;
            Assert.True(float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z));
            Assert.True(position.Y > -0.05f, $"{body.Name} stays above the floor, at {position}");
            Assert.True(Vector3.Distance(position, bones.Hips.Position) < 1.2f, $"{body.Name} stays with the body");
            // A body need not be asleep after 8 s; slow drift below 0.2 m/s also counts as rest.
            Assert.True(body.IsSleeping || body.Velocity.Length() < 0.2f, $"{body.Name} rests, moving at {body.Velocity}");
        }
        for (int i = 0; i < joints.Length; i++)
        {
            // A joint that held gives a gap near zero however the figure lies, since the anchor
            // moves with the parent. The limit is 5 cm.
            float gap = Vector3.Distance(joints[i].Parent.TransformPoint(anchors[i]), joints[i].Child.Position);
            Assert.True(gap < 0.05f, $"joint {joints[i].Parent.Name}-{joints[i].Child.Name} opened by {gap} m");
        }
    }

    [Fact]
    public void A_ragdoll_switched_on_starts_from_the_pose_the_bones_were_given_while_it_was_off()
    {
        using var world = new PhysicsTestScene();
        world.Floor();
        var bones = StandingSkeleton(world);
        var ragdoll = RagdollBuilder.Build(bones);
        world.Steps(2);

        // The other bones hang below the hips in the hierarchy, so this moves the whole figure.
        bones.Hips.Position = new Vector3(3, 1, 0);
        bones.LeftUpperArm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1.2f); // arm raised sideways
        world.Steps(2);
        var raisedHand = bones.LeftLowerArm.Position;
        ragdoll.SwitchOn();
        // A single step leaves little time to fall, so a larger offset would mean that the bodies
        // started from an older pose.
        world.Steps(1);

        Assert.Equal(new Vector3(3, 1, 0), bones.Hips.Position, new Vector3Comparer(0.02f));
        Assert.Equal(raisedHand, bones.LeftLowerArm.Position, new Vector3Comparer(0.03f));
        // The measured point is the origin of the lower arm, the elbow. Turning the 0.28 m upper
        // arm by 1.2 rad leaves it 0.28 * cos(1.2) = 0.10 m below the shoulder at 1.45, so at
        // about 1.35 m; hanging, it would be at 1.17 m.
        Assert.True(raisedHand.Y > 1.3f, "the raised arm's elbow is above the shoulder's drop");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ragdoll_whose_bones_leave_play_and_come_back_holds_together_as_before(bool fallenFirst)
    {
        using var world = new PhysicsTestScene();
        world.Floor();
        var bones = StandingSkeleton(world);
        var ragdoll = RagdollBuilder.Build(bones);
        var joints = JointsOf(bones);
        // Recorded before the bones leave play, so joints rebuilt from a shifted pose would show
        // up as gaps later.
        var anchors = joints.Select(j => j.Parent.InverseTransformPoint(j.Child.Position)).ToArray();
        if (fallenFirst)
        {
            ragdoll.SwitchOn();
            world.Steps(200);
        }

        // The second round checks that a ragdoll that has already been restored can leave and
        // return again.
        for (int round = 0; round < 2; round++)
        {
            bones.Hips.SetActive(false);
            world.Steps(2);
            Assert.False(ragdoll.IsWhole);
            bones.Hips.SetActive(true);
            // One step after the bones return is enough for the joints to be back.
            world.Steps(1);
            Assert.True(ragdoll.IsWhole, $"the joints are back after round {round}");
        }
        // In the fallenFirst case the ragdoll was already switched on, so this second call must do
        // no harm.
        ragdoll.SwitchOn();
        ragdoll.Bodies[1].AddForce(new Vector3(0, 0, -30), ForceMode.Impulse);
        ragdoll.Bodies[3].AddForce(new Vector3(0, 15, 0), ForceMode.Impulse); // an arm flung up
        world.Steps(400);

        for (int i = 0; i < joints.Length; i++)
        {
            float gap = Vector3.Distance(joints[i].Parent.TransformPoint(anchors[i]), joints[i].Child.Position);
            Assert.True(gap < 0.05f, $"joint {joints[i].Parent.Name}-{joints[i].Child.Name} opened by {gap} m");
        }
        Assert.All(ragdoll.Bodies, b => Assert.True(b.GameObject.Position.Y > -0.05f, $"{b.Name} stays above the floor, at {b.GameObject.Position}"));
    }

    [Fact]
    public void A_copy_of_a_built_ragdoll_is_joined_between_its_own_bones_and_falls_in_one_piece()
    {
        using var world = new PhysicsTestScene();
        world.Floor();
        var bones = StandingSkeleton(world);
        RagdollBuilder.Build(bones);
        world.Steps(2);

        // The Ragdoll component is found on the root of the copy, which is the copied hips.
        var copy = world.Scene.Instantiate(bones.Hips, new Vector3(3, 1, 0), Quaternion.Identity).GetComponent<Ragdoll>()!;
        world.Steps(1);
        Assert.True(copy.IsWhole);
        // A joint that still pointed at a bone of the source would fail here, because Parts lists
        // the copy's own bones.
        Assert.All(copy.Joints, j => Assert.True(copy.Parts.Contains(j.Parent) && copy.Parts.Contains(j.Child), "a joint of the copy holds the copy's bones"));
        copy.SwitchOn();
        world.Steps(400);
        var hips = copy.GameObject.Position;
        Assert.All(copy.Bodies, b => Assert.True(Vector3.Distance(b.GameObject.Position, hips) < 1.2f, $"{b.Name} stays with the copy's body"));
        // The source was never switched on, so the copy's fall must leave it exactly in place.
        Assert.Equal(new Vector3(0, 1, 0), bones.Hips.Position);
    }

    /// <summary>
    /// Ten pairs join eleven bones: each bone except the hips appears once as a child, which makes
    /// a tree rooted at the hips.
    /// </summary>
    private static (GameObject Parent, GameObject Child)[] JointsOf(HumanoidBones b) => new[]
    {
        (b.Hips, b.Spine), (b.Spine, b.Head), (b.Spine, b.LeftUpperArm), (b.LeftUpperArm, b.LeftLowerArm),
        (b.Spine, b.RightUpperArm), (b.RightUpperArm, b.RightLowerArm), (b.Hips, b.LeftUpperLeg),
        (b.LeftUpperLeg, b.LeftLowerLeg), (b.Hips, b.RightUpperLeg), (b.RightUpperLeg, b.RightLowerLeg),
    };

    /// <summary>A 1.7 m figure standing on the floor, arms hanging, each bone's origin at its joint.</summary>
    internal static HumanoidBones StandingSkeleton(PhysicsTestScene world)
    {
        var hips = world.Object("Hips", new Vector3(0, 1, 0));
        GameObject Bone(string name, GameObject parent, Vector3 worldPosition)
        {
            var bone = new GameObject(name);
            bone.SetParent(parent);
            // Set after SetParent, so the world position is kept and the local offset follows from
            // the parent. In the other order, the parent's transform could shift the bone.
            bone.Position = worldPosition;
            return bone;
        }
        // Bones that carry others are made first, because Bone needs its parent to exist; the end
        // bones are made in the initializer below.
        var spine = Bone("Spine", hips, new Vector3(0, 1.1f, 0));
        var leftUpperArm = Bone("LeftUpperArm", spine, new Vector3(-0.2f, 1.45f, 0));
        var rightUpperArm = Bone("RightUpperArm", spine, new Vector3(0.2f, 1.45f, 0));
        var leftUpperLeg = Bone("LeftUpperLeg", hips, new Vector3(-0.1f, 0.95f, 0));
        var rightUpperLeg = Bone("RightUpperLeg", hips, new Vector3(0.1f, 0.95f, 0));
        return new HumanoidBones
        {
            Hips = hips,
            Spine = spine,
            Head = Bone("Head", spine, new Vector3(0, 1.55f, 0)),
            LeftUpperArm = leftUpperArm,
            LeftLowerArm = Bone("LeftLowerArm", leftUpperArm, new Vector3(-0.2f, 1.17f, 0)),
            RightUpperArm = rightUpperArm,
            RightLowerArm = Bone("RightLowerArm", rightUpperArm, new Vector3(0.2f, 1.17f, 0)),
            LeftUpperLeg = leftUpperLeg,
            LeftLowerLeg = Bone("LeftLowerLeg", leftUpperLeg, new Vector3(-0.1f, 0.5f, 0)),
            RightUpperLeg = rightUpperLeg,
            RightLowerLeg = Bone("RightLowerLeg", rightUpperLeg, new Vector3(0.1f, 0.5f, 0)),
        };
    }
}
