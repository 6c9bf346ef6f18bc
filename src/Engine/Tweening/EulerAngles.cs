using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Rotations as Euler angles in degrees: X is the pitch, Y the yaw, Z the roll, applied roll first, then pitch,
/// then yaw, as <see cref="Quaternion.CreateFromYawPitchRoll"/> does.
/// </summary>
public static class EulerAngles
{
    private const float DegreesToRadians = MathF.PI / 180f;

    public static Quaternion ToRotation(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegreesToRadians, degrees.X * DegreesToRadians, degrees.Z * DegreesToRadians);

    /// <summary>Angles of a rotation: pitch in [-90, 90], yaw and roll in [-180, 180]; at a pitch of ±90 the roll reads 0.</summary>
    public static Vector3 FromRotation(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            // Straight up or down: yaw and roll turn about the same axis, so the whole turn goes to the yaw.
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            if (yaw > MathF.PI) yaw -= 2f * MathF.PI;
            else if (yaw < -MathF.PI) yaw += 2f * MathF.PI;
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(pitch, yaw, roll) / DegreesToRadians;
    }
}
