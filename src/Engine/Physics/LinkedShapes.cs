using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>A Jitter shape that knows the collider it was made for (Jitter shapes carry no tag of their own).</summary>
internal interface ILinkedShape
{
    Collider Owner { get; }
}

// PERF: a collider whose geometry sits exactly at its body's centre of mass uses the plain shape; wrapping every
// shape in a TransformedShape made the narrow phase of 2000 loose cubes about 12 % slower.

internal sealed class LinkedBox(Collider owner, JVector size) : BoxShape(size), ILinkedShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class LinkedSphere(Collider owner, float radius) : SphereShape(radius), ILinkedShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class LinkedCapsule(Collider owner, float radius, float length) : CapsuleShape(radius, length), ILinkedShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class LinkedCylinder(Collider owner, float height, float radius) : CylinderShape(height, radius), ILinkedShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class LinkedPointCloud(Collider owner, JVector[] points) : PointCloudShape(points), ILinkedShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>Geometry offset and turned within its body: a collider off its body's centre of mass or rotated.</summary>
internal sealed class LinkedTransformed(Collider owner, RigidBodyShape geometry, JVector translation, JMatrix rotation)
    : TransformedShape(geometry, translation, rotation), ILinkedShape
{
    public Collider Owner { get; } = owner;
}
