using System.Numerics;

namespace RubbleRush.Autoplay;

/// <summary>
/// Which way to push the joystick to walk a ground direction: the inverse of the game's reading, in which the
/// joystick's right is the camera's right and its up the camera's forward, both laid flat on the ground.
/// </summary>
public static class StickDirection
{
    /// <summary>
    /// The joystick input (x right, y up, length 1) that walks along <paramref name="ground"/> (x, z), or zero when
    /// the direction is zero or the camera looks straight down its own right.
    /// </summary>
    public static Vector2 For(Vector2 ground, Quaternion cameraRotation)
    {
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var forward = Vector3.Transform(-Vector3.UnitZ, cameraRotation);
        // ground = x * right + y * forward, on the x and z axes: a 2 x 2 system.
        float det = right.X * forward.Z - forward.X * right.Z;
        if (MathF.Abs(det) < 1e-6f || ground == Vector2.Zero) return Vector2.Zero;
        float x = (ground.X * forward.Z - forward.X * ground.Y) / det;
        float y = (right.X * ground.Y - ground.X * right.Z) / det;
        var stick = new Vector2(x, y);
        return stick == Vector2.Zero ? stick : Vector2.Normalize(stick);
    }
}
