using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The Jitter shape of one collider: its geometry placed in the body's frame, plus the values the broad-phase
/// filter reads on worker threads (copied here so the filter never touches scene objects).
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape geometry, JVector translation, JMatrix rotation)
        : base(geometry, translation, rotation)
    {
        Owner = owner;
        IsTrigger = owner.IsTrigger;
        Layer = owner.GameObject.Layer;
    }

    public Collider Owner { get; }
    public bool IsTrigger { get; }
    public int Layer { get; set; }
    /// <summary>Non-zero for parts of one ragdoll: shapes of the same group never collide.</summary>
    public int Group { get; set; }
    /// <summary>Where the shape sits relative to the owning object's origin, before the centre-of-mass shift.</summary>
    public JVector OffsetFromObject { get; set; }
}
