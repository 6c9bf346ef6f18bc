using System.Numerics;

namespace RubbleRush.Crowd;

/// <summary>
/// Headings in degrees about the vertical axis: 0 faces world +z, +90 faces world +x, range (-180, 180].
/// The engine's objects look along their local -z, so a heading's rotation is a yaw of heading + 180 degrees.
/// </summary>
public static class Heading
{
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>The rotation that makes an object face <paramref name="degrees"/>.</summary>
    public static Quaternion ToRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, (degrees + 180f) * DegToRad);

    /// <summary>The heading an object with this rotation faces, in [0, 360).</summary>
    public static float Of(Quaternion rotation)
    {
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        float degrees = MathF.Atan2(forward.X, forward.Z) / DegToRad;
        return degrees < 0 ? degrees + 360f : degrees;
    }

    /// <summary>
    /// The heading that a joystick input points to as seen through the camera: the joystick's right is the camera's
    /// right and its up the camera's forward. A zero input gives 0.
    /// </summary>
    public static float FromJoystick(Vector2 input, Quaternion cameraRotation)
    {
        var local = new Vector3(input.X, 0, input.Y);
        local = local.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(local);
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var forward = Vector3.Transform(-Vector3.UnitZ, cameraRotation);
        var d = right * local.X + forward * local.Z;

        float ground = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (ground < 1e-15f) return 0f;
        float degrees = MathF.Acos(Math.Clamp(d.Z / ground, -1f, 1f)) / DegToRad;
        return d.X >= 0 ? degrees : -degrees;
    }
}
