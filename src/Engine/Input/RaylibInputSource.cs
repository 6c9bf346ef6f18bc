using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Input;

/// <summary>
/// Input from the raylib window: the first touch point where the platform reports touches, otherwise the left
/// mouse button as the one touch; keys from raylib's key queue (so a quick press between two frames is kept);
/// steering from the arrow keys or WASD, or else the first gamepad's left stick. Only use it with an open window.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private bool _touching;
    private Vector2 _lastPosition;

    /// <summary>
    /// False to leave the one touch to another source (a bot playing a demo): the mouse and touch screen are then
    /// not read, while keys and steering still are.
    /// </summary>
    public bool ReadsTouch { get; set; } = true;

    public void Poll(InputSystem input)
    {
        input.Canvas.Resize(GetScreenWidth(), GetScreenHeight());
        if (ReadsTouch) PollTouch(input);
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
            if (KeyNames.TryGetName((KeyboardKey)code, out var name)) input.Push(InputEvent.KeyPress(name));
        input.AddSteering(ReadSteering());
    }

    private void PollTouch(InputSystem input)
    {
        bool touching;
        Vector2 pixels;
        if (GetTouchPointCount() > 0)
        {
            touching = true;
            pixels = GetTouchPosition(0);
        }
        else
        {
            touching = IsMouseButtonDown(MouseButton.Left);
            pixels = GetMousePosition();
        }

        var position = input.Canvas.ScreenToReference(pixels);
        if (touching && !_touching) input.Push(InputEvent.Down(position));
        else if (touching && position != _lastPosition) input.Push(InputEvent.Move(position));
        else if (!touching && _touching) input.Push(InputEvent.Up());
        _touching = touching;
        _lastPosition = position;
    }

    // PERF: made once, so reading the keys every frame allocates nothing.
    private static readonly Func<string, bool> IsHeld = name => IsKeyDown(KeyNames.KeyOf(name));

    private static Vector2 ReadSteering()
    {
        var keys = SteeringInput.FromHeldKeys(IsHeld);
        if (keys != Vector2.Zero || !IsGamepadAvailable(0)) return keys;
        // The stick reports y down.
        return SteeringInput.FromStick(GetGamepadAxisMovement(0, GamepadAxis.LeftX), -GetGamepadAxisMovement(0, GamepadAxis.LeftY));
    }
}
