namespace Engine.Input;

/// <summary>Where input comes from: the window, a test script or a recorded file.</summary>
public interface IInputSource
{
    /// <summary>
    /// Called once at the start of every frame: push this frame's events with <see cref="InputSystem.Push"/> and
    /// add any steering with <see cref="InputSystem.AddSteering"/>.
    /// </summary>
    void Poll(InputSystem input);
}
