using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A capsule standing along the object's local Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Can change at run time; contacts are refreshed so a shrunk capsule does not float.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; OnGeometryChanged(); }
    }

    /// <summary>Total height, caps included; never less than twice the radius.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; OnGeometryChanged(); }
    }

    internal override RigidBodyShape CreateGeometry(Vector3 scale)
    {
        var (radius, length) = Dimensions(scale);
        return new LinkedCapsule(this, radius, length);
    }

    internal override bool TryResize(RigidBodyShape geometry, Vector3 scale)
    {
        var capsule = (CapsuleShape)geometry;
        var (radius, length) = Dimensions(scale);
        capsule.Radius = radius;
        capsule.Length = length;
        return true;
    }

    // Jitter's capsule length is the straight middle part only.
    private (float Radius, float Length) Dimensions(Vector3 scale)
    {
        float radius = MathF.Max(0.001f, _radius * MaxAbs(scale.X, scale.Z));
        float height = _height * MathF.Abs(scale.Y);
        return (radius, MathF.Max(0f, height - 2f * radius));
    }
}
