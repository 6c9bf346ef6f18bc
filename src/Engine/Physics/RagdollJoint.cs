using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// One joint of a <see cref="Ragdoll"/>: a ball socket at the child bone's origin with a cone (swing) and twist
/// limit round an axis kept in each bone's own frame, so the joint can be made again on the bodies the world gives
/// the bones when they come back into it. A record, so that a copy of the skeleton gets joints between its own bones.
/// </summary>
internal sealed record RagdollJoint
{
    public required Rigidbody Parent { get; init; }
    public required Rigidbody Child { get; init; }
    /// <summary>The limits' axis in the parent bone's frame and in the child bone's, as they stood when built.</summary>
    public required Vector3 ParentAxis { get; init; }
    public required Vector3 ChildAxis { get; init; }
    public required float Cone { get; init; }
    public required float Twist { get; init; }

    // The bodies the constraints were made on: the world drops a body's constraints with it, so a joint whose bone
    // has a body other than these has lost them.
    private JBody? _parentBody, _childBody;

    /// <summary>True while both bones have bodies and the constraints between them are in the world.</summary>
    public bool IsJoined => _parentBody != null && _parentBody == Parent.Body && _childBody == Child.Body;

    /// <summary>Makes the constraints on the bones' current bodies in their current pose, unless they stand.</summary>
    /// <remarks>The twist counts from the pose the joint is made in: made again on a fallen body, it counts from there.</remarks>
    public void Join(Jitter2.World world)
    {
        JBody? parentBody = Parent.Body, childBody = Child.Body;
        if (parentBody == null || childBody == null || IsJoined) return;
        var parentAxis = Vector3.Transform(ParentAxis, Parent.GameObject.Rotation);
        var childAxis = Vector3.Transform(ChildAxis, Child.GameObject.Rotation);
        world.CreateConstraint<BallSocket>(parentBody, childBody).Initialize(Child.GameObject.Position);
        world.CreateConstraint<ConeLimit>(parentBody, childBody).Initialize(parentAxis, childAxis, AngularLimit.FromDegree(0f, Cone));
        world.CreateConstraint<TwistAngle>(parentBody, childBody).Initialize(parentAxis, childAxis, AngularLimit.FromDegree(-Twist, Twist));
        _parentBody = parentBody;
        _childBody = childBody;
    }
}
