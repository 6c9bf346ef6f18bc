using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The desktop stand-in for the thumb: a steering vector (x right, y up, length 0 to 1) from held direction keys
/// or a gamepad stick.
/// </summary>
public static class SteeringInput
{
    /// <summary>Stick travel (0..1) ignored around the centre, where worn sticks rest.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Held keys give full length in every direction, diagonals included; opposite keys cancel.</summary>
    public static Vector2 FromKeys(bool left, bool right, bool up, bool down)
    {
        var v = new Vector2((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    /// <summary>Steering from held keys by name: the arrows or W, A, S, D.</summary>
    public static Vector2 FromHeldKeys(Func<string, bool> isHeld) => FromKeys(
        isHeld(KeyNames.Left) || isHeld("a"),
        isHeld(KeyNames.Right) || isHeld("d"),
        isHeld(KeyNames.Up) || isHeld("w"),
        isHeld(KeyNames.Down) || isHeld("s"));

    /// <summary>
    /// A stick reading (y up) with a radial dead zone; the travel past it is stretched back to 0..1 so that
    /// steering starts gently instead of jumping to the dead zone's length.
    /// </summary>
    public static Vector2 FromStick(float x, float y)
    {
        var v = new Vector2(x, y);
        float length = v.Length();
        if (!(length > StickDeadZone)) return Vector2.Zero;
        float scaled = MathF.Min((length - StickDeadZone) / (1 - StickDeadZone), 1);
        return v / length * scaled;
    }

    /// <summary>Limits a sum of steering vectors to length 1, keeping its direction.</summary>
    public static Vector2 Clamp(Vector2 v)
    {
        float length = v.Length();
        return length > 1 ? v / length : v;
    }
}
