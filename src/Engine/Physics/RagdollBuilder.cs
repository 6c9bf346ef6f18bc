using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Turns the bones of a humanoid into a ragdoll: one body and one collider per bone (boxes for hips and chest, a
/// sphere for the head, capsules for the limbs, sized from the distances between the joints), and between each
/// bone and its parent a ball-socket joint with a cone (swing) and twist limit. The ragdoll starts switched off;
/// bones and their collider objects get the tag "Ragdoll" and never collide with each other.
/// </summary>
public static class RagdollBuilder
{
    public const string Tag = "Ragdoll";

    // Share of the total mass per bone, from a typical adult build.
    private const float HipsShare = 10f / 60f, SpineShare = 15f / 60f, HeadShare = 5f / 60f;
    private const float UpperLegShare = 7f / 60f, LowerLegShare = 4f / 60f, UpperArmShare = 2.5f / 60f, LowerArmShare = 1.5f / 60f;

    private static int _nextGroup;

    /// <summary>Builds the ragdoll on bones that live in a scene with a <see cref="PhysicsWorld"/>; mass in kg.</summary>
    public static Ragdoll Build(HumanoidBones bones, float totalMass = 70f)
    {
        var scene = bones.Hips.Scene ?? throw new InvalidOperationException("The ragdoll's bones must be in a scene.");
        var physics = scene.Services.Get<PhysicsWorld>();
        int group = Interlocked.Increment(ref _nextGroup);
        var ragdoll = new Ragdoll();

        var hips = AddBody(ragdoll, bones.Hips, totalMass * HipsShare, group);
        var spine = AddBody(ragdoll, bones.Spine, totalMass * SpineShare, group);
        var head = AddBody(ragdoll, bones.Head, totalMass * HeadShare, group);
        var leftUpperArm = AddBody(ragdoll, bones.LeftUpperArm, totalMass * UpperArmShare, group);
        var leftLowerArm = AddBody(ragdoll, bones.LeftLowerArm, totalMass * LowerArmShare, group);
        var rightUpperArm = AddBody(ragdoll, bones.RightUpperArm, totalMass * UpperArmShare, group);
        var rightLowerArm = AddBody(ragdoll, bones.RightLowerArm, totalMass * LowerArmShare, group);
        var leftUpperLeg = AddBody(ragdoll, bones.LeftUpperLeg, totalMass * UpperLegShare, group);
        var leftLowerLeg = AddBody(ragdoll, bones.LeftLowerLeg, totalMass * LowerLegShare, group);
        var rightUpperLeg = AddBody(ragdoll, bones.RightUpperLeg, totalMass * UpperLegShare, group);
        var rightLowerLeg = AddBody(ragdoll, bones.RightLowerLeg, totalMass * LowerLegShare, group);

        AddColliders(bones);
        physics.ApplyPendingWork();

        var up = Vector3.Normalize(bones.Head.Position - bones.Spine.Position);
        Join(ragdoll, hips, spine, up, cone: 30f, twist: 20f);
        Join(ragdoll, spine, head, up, cone: 40f, twist: 45f);
        JoinLimb(ragdoll, spine, leftUpperArm, bones.LeftUpperArm, bones.LeftLowerArm.Position, cone: 80f, twist: 45f);
        JoinLimb(ragdoll, spine, rightUpperArm, bones.RightUpperArm, bones.RightLowerArm.Position, cone: 80f, twist: 45f);
        JoinLimb(ragdoll, leftUpperArm, leftLowerArm, bones.LeftLowerArm, LimbEnd(bones.LeftUpperArm, bones.LeftLowerArm), cone: 100f, twist: 10f);
        JoinLimb(ragdoll, rightUpperArm, rightLowerArm, bones.RightLowerArm, LimbEnd(bones.RightUpperArm, bones.RightLowerArm), cone: 100f, twist: 10f);
        JoinLimb(ragdoll, hips, leftUpperLeg, bones.LeftUpperLeg, bones.LeftLowerLeg.Position, cone: 70f, twist: 30f);
        JoinLimb(ragdoll, hips, rightUpperLeg, bones.RightUpperLeg, bones.RightLowerLeg.Position, cone: 70f, twist: 30f);
        JoinLimb(ragdoll, leftUpperLeg, leftLowerLeg, bones.LeftLowerLeg, LimbEnd(bones.LeftUpperLeg, bones.LeftLowerLeg), cone: 90f, twist: 10f);
        JoinLimb(ragdoll, rightUpperLeg, rightLowerLeg, bones.RightLowerLeg, LimbEnd(bones.RightUpperLeg, bones.RightLowerLeg), cone: 90f, twist: 10f);

        ragdoll.Join(physics.JitterWorld);
        bones.Hips.AddComponent(ragdoll);
        return ragdoll;
    }

    private static Rigidbody AddBody(Ragdoll ragdoll, GameObject bone, float mass, int group)
    {
        bone.Tag = Tag;
        var rigidbody = new Rigidbody { Mass = mass, IsKinematic = true, AngularDrag = 0.5f };
        rigidbody.CollisionGroup = group;
        bone.AddComponent(rigidbody);
        ragdoll.Parts.Add(rigidbody);
        return rigidbody;
    }

    private static void AddColliders(HumanoidBones bones)
    {
        float torso = Vector3.Distance(bones.Hips.Position, bones.Head.Position);
        float hipWidth = Vector3.Distance(bones.LeftUpperLeg.Position, bones.RightUpperLeg.Position);
        float shoulderWidth = Vector3.Distance(bones.LeftUpperArm.Position, bones.RightUpperArm.Position);
        float spineLength = Vector3.Distance(bones.Spine.Position, bones.Head.Position);

        AddBox(bones.Hips, bones.Hips.Position, bones.Spine.Position,
            new Vector3(hipWidth + 0.1f * torso, 0.35f * torso, 0.3f * torso));
        AddBox(bones.Spine, bones.Spine.Position, bones.Head.Position,
            new Vector3(MathF.Max(0.7f * shoulderWidth, hipWidth), spineLength, 0.3f * torso));

        float headRadius = 0.2f * torso;
        var headObject = ColliderObject(bones.Head, bones.Head.Position + bones.Spine.Up * headRadius, bones.Spine.Rotation);
        headObject.AddComponent<SphereCollider>().Radius = headRadius;

        AddLimb(bones.LeftUpperArm, bones.LeftLowerArm.Position);
        AddLimb(bones.RightUpperArm, bones.RightLowerArm.Position);
        AddLimb(bones.LeftLowerArm, LimbEnd(bones.LeftUpperArm, bones.LeftLowerArm));
        AddLimb(bones.RightLowerArm, LimbEnd(bones.RightUpperArm, bones.RightLowerArm));
        AddLimb(bones.LeftUpperLeg, bones.LeftLowerLeg.Position);
        AddLimb(bones.RightUpperLeg, bones.RightLowerLeg.Position);
        AddLimb(bones.LeftLowerLeg, LimbEnd(bones.LeftUpperLeg, bones.LeftLowerLeg));
        AddLimb(bones.RightLowerLeg, LimbEnd(bones.RightUpperLeg, bones.RightLowerLeg));
    }

    // A bone with no child bone given (forearm, shin) is taken as long as its parent and pointing the same way.
    private static Vector3 LimbEnd(GameObject upper, GameObject lower) => lower.Position + (lower.Position - upper.Position);

    private static void AddBox(GameObject bone, Vector3 from, Vector3 to, Vector3 size)
    {
        var holder = ColliderObject(bone, (from + to) * 0.5f, AlongAxis(bone.Rotation, to - from));
        holder.AddComponent<BoxCollider>().Size = size;
    }

    private static void AddLimb(GameObject bone, Vector3 end)
    {
        var start = bone.Position;
        float length = Vector3.Distance(start, end);
        float radius = Math.Clamp(0.18f * length, 0.03f, 0.1f);
        var holder = ColliderObject(bone, (start + end) * 0.5f, AlongAxis(bone.Rotation, end - start));
        var capsule = holder.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = MathF.Max(length, 2.2f * radius);
    }

    /// <summary>A child of the bone holding its collider, so the collider can lie along the limb.</summary>
    private static GameObject ColliderObject(GameObject bone, Vector3 position, Quaternion rotation)
    {
        var holder = new GameObject(bone.Name + ".Collider") { Tag = Tag, Layer = bone.Layer };
        holder.SetParent(bone);
        holder.SetPositionAndRotation(position, rotation);
        return holder;
    }

    /// <summary>The rotation nearest to <paramref name="reference"/> whose local Y axis points along <paramref name="direction"/>.</summary>
    private static Quaternion AlongAxis(Quaternion reference, Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-10f) return reference;
        var from = Vector3.Transform(Vector3.UnitY, reference);
        var to = Vector3.Normalize(direction);
        float dot = Vector3.Dot(from, to);
        if (dot > 0.9999f) return reference;
        var axis = dot < -0.9999f ? Vector3.Transform(Vector3.UnitX, reference) : Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, MathF.Acos(Math.Clamp(dot, -1f, 1f))) * reference);
    }

    private static void JoinLimb(Ragdoll ragdoll, Rigidbody parent, Rigidbody child, GameObject childBone, Vector3 childEnd, float cone, float twist) =>
        Join(ragdoll, parent, child, Vector3.Normalize(childEnd - childBone.Position), cone, twist);

    // Every joint sits at its child bone's origin, where the bone turns.
    private static void Join(Ragdoll ragdoll, Rigidbody parent, Rigidbody child, Vector3 axis, float cone, float twist)
    {
        ragdoll.Joints.Add(new RagdollJoint
        {
            Parent = parent,
            Child = child,
            ParentAxis = Vector3.Transform(axis, Quaternion.Inverse(parent.GameObject.Rotation)),
            ChildAxis = Vector3.Transform(axis, Quaternion.Inverse(child.GameObject.Rotation)),
            Cone = cone,
            Twist = twist,
        });
    }
}
