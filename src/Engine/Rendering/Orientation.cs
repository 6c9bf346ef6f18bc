using System.Numerics;

namespace Engine.Rendering;

/// <summary>Rotations that aim an object (its forward is -Z, its up +Y).</summary>
public static class Orientation
{
    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up leans towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, forward, up);
        Matrix4x4.Invert(view, out var world);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world));
    }

    /// <summary>The rotation that makes an object at <paramref name="from"/> look at <paramref name="target"/>, Y up.</summary>
    public static Quaternion LookAt(Vector3 from, Vector3 target)
    {
        var forward = Vector3.Normalize(target - from);
        return LookRotation(forward, MathF.Abs(forward.Y) > 0.99f ? -Vector3.UnitZ : Vector3.UnitY);
    }
}
