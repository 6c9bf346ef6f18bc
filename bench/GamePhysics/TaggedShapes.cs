/*
 * Gives Jitter's box, sphere, capsule, cylinder, point cloud and transformed shapes a layer number
 * and a trigger flag. Each class passes its geometry to the Jitter base constructor and keeps the
 * two tags in get-only properties, so they stay fixed for the life of the shape. Code that holds a
 * plain Jitter shape can test it for ITaggedShape and read the tags without knowing the concrete
 * type.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RubbleRush.Bench.GamePhysics;

/// <summary>What the bare world's filter and trigger scan read from a shape: its layer and whether it is a trigger.</summary>
internal interface ITaggedShape
{
    int Layer { get; }
    bool IsTrigger { get; }
}

internal sealed class TaggedBox(JVector size, int layer, bool trigger) : BoxShape(size), ITaggedShape
{
    public int Layer { get; } = layer;
    public bool IsTrigger { get; } = trigger;
}

internal sealed class TaggedSphere(float radius, int layer, bool trigger) : SphereShape(radius), ITaggedShape
{
    public int Layer { get; } = layer;
    public bool IsTrigger { get; } = trigger;
}

internal sealed class TaggedCapsule(float radius, float length, int layer, bool trigger) : CapsuleShape(radius, length), ITaggedShape
{
    public int Layer { get; } = layer;
    public bool IsTrigger { get; } = trigger;
}

/// <summary>
/// Height comes before radius here, while the capsule takes its radius first; both are floats, so
/// swapped arguments would still compile.
/// </summary>
internal sealed class TaggedCylinder(float height, float radius, int layer, bool trigger) : CylinderShape(height, radius), ITaggedShape
{
    public int Layer { get; } = layer;
    public bool IsTrigger { get; } = trigger;
}

internal sealed class TaggedPointCloud(VertexSupportMap points, int layer, bool trigger) : PointCloudShape(points), ITaggedShape
{
    public int Layer { get; } = layer;
    public bool IsTrigger { get; } = trigger;
}

/// <summary>
/// The wrapper carries its own tags and copies none from the inner shape, which may be an untagged
/// one.
/// </summary>
internal sealed class TaggedTransformed(RigidBodyShape inner, JVector translation, JMatrix rotation, int layer, bool trigger)
    : TransformedShape(inner, translation, rotation), ITaggedShape
{
    public int Layer { get; } = layer;
    public bool IsTrigger { get; } = trigger;
}
