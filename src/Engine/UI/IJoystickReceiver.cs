using System.Numerics;

namespace Engine.UI;

/// <summary>Hears a <see cref="UiJoystick"/> on the same object.</summary>
public interface IJoystickReceiver
{
    /// <summary>A touch went down: after the base was placed and shown and the first move was reported.</summary>
    void OnJoystickPress();

    /// <summary>The input changed: x right, y up, length 0 to 1.</summary>
    void OnJoystickMove(Vector2 input);

    /// <summary>The touch lifted: the base is hidden and the input is zero.</summary>
    void OnJoystickRelease();
}
