using System.Numerics;

namespace Engine.Input;

public enum InputEventKind
{
    Down,
    Move,
    Up,
    Key,
}

/// <summary>
/// One raw input happening, as a source reports it: a touch going down, moving or going up at a position in the
/// interface's reference coordinates (1248 x 2688, origin top left), or a key pressed by name.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, string? Key = null)
{
    public static InputEvent Down(Vector2 position) => new(InputEventKind.Down, position);
    public static InputEvent Move(Vector2 position) => new(InputEventKind.Move, position);
    public static InputEvent Up() => new(InputEventKind.Up, default);
    public static InputEvent KeyPress(string name) => new(InputEventKind.Key, default, name);
}
