using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>The convex hull of a set of points given in the object's local space (keep it to a few hundred).</summary>
public sealed class ConvexMeshCollider : Collider
{
    private Vector3[] _points = Array.Empty<Vector3>();

    /// <summary>Hull points; at least four that are not all in one plane.</summary>
    public Vector3[] Points
    {
        get => _points;
        set
        {
            if (value.Length < 4) throw new ArgumentException("A convex mesh needs at least four points.", nameof(value));
            _points = (Vector3[])value.Clone();
            OnGeometryChanged();
        }
    }

    internal override bool HasGeometry => _points.Length >= 4;

    internal override RigidBodyShape CreateGeometry(Vector3 scale)
    {
        var scaled = new JVector[_points.Length];
        for (int i = 0; i < _points.Length; i++) scaled[i] = _points[i] * scale;
        return new LinkedPointCloud(this, scaled);
    }
}
