using System.Numerics;

namespace Engine.Rendering.Frame;

/// <summary>
/// The six planes of a view volume, for skipping objects that cannot be seen. PERF: under a software rasteriser
/// every vertex costs, so instances wholly outside the view are not sent at all.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <param name="viewProjection">View x projection in System.Numerics (row-vector) order.</param>
    public Frustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalized(w + x);
        _right = Normalized(w - x);
        _bottom = Normalized(w + y);
        _top = Normalized(w - y);
        // System.Numerics projections map depth to 0..1, so the near plane is z >= 0.
        _near = Normalized(z);
        _far = Normalized(w - z);
    }

    public static Frustum Of(in ViewSetup view, float aspect) => new(view.View * view.Projection(aspect));

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool MayContain(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1);
        return Vector4.Dot(_left, p) >= -radius && Vector4.Dot(_right, p) >= -radius
            && Vector4.Dot(_bottom, p) >= -radius && Vector4.Dot(_top, p) >= -radius
            && Vector4.Dot(_near, p) >= -radius && Vector4.Dot(_far, p) >= -radius;
    }

    /// <summary>Whether a mesh with these local bounds, placed by <paramref name="world"/>, may be in view.</summary>
    public bool MayContain(in Matrix4x4 world, Vector3 boundsMin, Vector3 boundsMax)
    {
        var centre = Vector3.Transform((boundsMin + boundsMax) * 0.5f, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        return MayContain(centre, (boundsMax - boundsMin).Length() * 0.5f * MathF.Sqrt(scale));
    }

    private static Vector4 Normalized(Vector4 plane) => plane / new Vector3(plane.X, plane.Y, plane.Z).Length();
}
