/*
 * Builds a sphere collision shape or resizes an existing one in place, both through the same
 * scaled radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; OnGeometryChanged(); }
    }

    internal override RigidBodyShape CreateGeometry(Vector3 scale) => new LinkedSphere(this, WorldRadius(scale));

    internal override bool TryResize(RigidBodyShape geometry, Vector3 scale)
    {
        ((SphereShape)geometry).Radius = WorldRadius(scale);
        return true;
    }

    /// <summary>
    /// A sphere cannot stretch, so the largest axis scale counts: radius 0.5 at scale (2, 1, -3)
    /// gives 1.5. The floor keeps a zero or negative radius positive.
    /// </summary>
    private float WorldRadius(Vector3 scale) => MathF.Max(0.001f, _radius * MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z)));
}
