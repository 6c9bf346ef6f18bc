using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A Jitter shape that knows the collider it was made for (Jitter shapes carry no tag of their own). The link is
/// cut when the shape leaves the world: Jitter's broad phase keeps the shapes that moved in a step in a list whose
/// stale entries it clears one per step, so a removed shape can stay there for as many steps as the busiest step
/// moved shapes, and it must not keep its collider, and with it the collider's objects, alive meanwhile.
/// </summary>
internal interface ILinkedShape
{
    /// <summary>The collider; null once the shape has left the world.</summary>
    Collider? Owner { get; set; }
}

// PERF: a collider whose geometry sits exactly at its body's centre of mass uses the plain shape; wrapping every
// shape in a TransformedShape made the narrow phase of 2000 loose cubes about 12 % slower.

internal sealed class LinkedBox(Collider owner, JVector size) : BoxShape(size), ILinkedShape
{
    public Collider? Owner { get; set; } = owner;
}

internal sealed class LinkedSphere(Collider owner, float radius) : SphereShape(radius), ILinkedShape
{
    public Collider? Owner { get; set; } = owner;
}

internal sealed class LinkedCapsule(Collider owner, float radius, float length) : CapsuleShape(radius, length), ILinkedShape
{
    public Collider? Owner { get; set; } = owner;
}

internal sealed class LinkedCylinder(Collider owner, float height, float radius) : CylinderShape(height, radius), ILinkedShape
{
    public Collider? Owner { get; set; } = owner;
}

internal sealed class LinkedPointCloud(Collider owner, JVector[] points) : PointCloudShape(points), ILinkedShape
{
    public Collider? Owner { get; set; } = owner;
}

/// <summary>Geometry offset and turned within its body: a collider off its body's centre of mass or rotated.</summary>
internal sealed class LinkedTransformed(Collider owner, RigidBodyShape geometry, JVector translation, JMatrix rotation)
    : TransformedShape(geometry, translation, rotation), ILinkedShape
{
    public Collider? Owner { get; set; } = owner;
}
