/*
 * Supplies a box shape sized by local size times world scale, and resizes the live shape in place.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; OnGeometryChanged(); }
    }

    internal override RigidBodyShape CreateGeometry(Vector3 scale) => new LinkedBox(this, Extents(scale));

    internal override bool TryResize(RigidBodyShape geometry, Vector3 scale)
    {
        ((BoxShape)geometry).Size = Extents(scale);
        return true;
    }

    /// <summary>
    /// Per axis, size 2 at scale -3 gives 6 and size 0 gives 0.001, so mirrored or flattened
    /// objects still get positive edges.
    /// </summary>
    private Vector3 Extents(Vector3 scale) => Vector3.Max(Vector3.Abs(_size * scale), new Vector3(0.001f));
}
