using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input written by a test: touches in reference coordinates and key presses, handed over at the next frame in the
/// order they were given; steering stays until changed.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly List<InputEvent> _queued = new();

    /// <summary>Steering reported every frame (x right, y up).</summary>
    public Vector2 Steering { get; set; }

    public void Down(float x, float y) => _queued.Add(InputEvent.Down(new Vector2(x, y)));

    public void Move(float x, float y) => _queued.Add(InputEvent.Move(new Vector2(x, y)));

    public void Up() => _queued.Add(InputEvent.Up());

    public void Key(string name) => _queued.Add(InputEvent.KeyPress(KeyNames.Canonical(name)));

    public void Poll(InputSystem input)
    {
        for (int i = 0; i < _queued.Count; i++) input.Push(_queued[i]);
        _queued.Clear();
        input.AddSteering(Steering);
    }
}
