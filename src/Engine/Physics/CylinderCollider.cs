/*
 * Builds a Jitter cylinder from a radius and height; creation and in-place resizing both take
 * their sizes from Dimensions, so a resized shape matches a new one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A cylinder standing along the object's local Y axis.</summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 1f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; OnGeometryChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; OnGeometryChanged(); }
    }

    internal override RigidBodyShape CreateGeometry(Vector3 scale)
    {
        var (height, radius) = Dimensions(scale);
        return new LinkedCylinder(this, height, radius);
    }

    internal override bool TryResize(RigidBodyShape geometry, Vector3 scale)
    {
        // The cast relies on CreateGeometry having made this shape; another shape type would
        // throw.
        var cylinder = (CylinderShape)geometry;
        (cylinder.Height, cylinder.Radius) = Dimensions(scale);
        return true;
    }

    /// <summary>
    /// The floor of 0.001 keeps a zero scale from flattening the cylinder, and the sign of the
    /// scale is dropped: height 1 gives 2 at Y scale -2, and 0.001 at 0.
    /// </summary>
    private (float Height, float Radius) Dimensions(Vector3 scale) =>
        (MathF.Max(0.001f, _height * MathF.Abs(scale.Y)), MathF.Max(0.001f, _radius * MaxAbs(scale.X, scale.Z)));
}
