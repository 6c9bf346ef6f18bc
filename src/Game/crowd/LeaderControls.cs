using System.Numerics;

namespace RubbleRush.Crowd;

/// <summary>The leader's speed and turn rules for one physics step.</summary>
public static class LeaderControls
{
    /// <summary>Speed gained per step while the joystick is held; three times it is lost per step otherwise.</summary>
    public const float SPEED_ACCELERATION = 0.5f;
    /// <summary>Largest turn per physics step, degrees.</summary>
    public const float SPEED_ROTATION = 25f;
    public const float SPRINT = 6f;
    public const float SPEED = 4f;

    public static float NextSpeed(float speed, bool isMoving, bool rollers)
    {
        speed += isMoving ? SPEED_ACCELERATION : -3 * SPEED_ACCELERATION;
        float top = rollers ? SPRINT : SPEED;
        if (speed > top) speed = top;
        if (speed < 0) speed = 0;
        return speed;
    }

    /// <summary>
    /// Turns from <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>;
    /// rotations closer than the tolerance count as equal and the target is taken exactly.
    /// </summary>
    public static Quaternion TurnToward(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = MathF.Abs(Quaternion.Dot(from, to));
        if (dot > 0.999999f) return to;
        float angle = 2f * MathF.Acos(MathF.Min(dot, 1f)) * 180f / MathF.PI;
        if (angle <= maxDegrees) return to;
        return Quaternion.Normalize(Quaternion.Slerp(from, to, maxDegrees / angle));
    }
}
