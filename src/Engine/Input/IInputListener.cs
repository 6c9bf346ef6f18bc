namespace Engine.Input;

/// <summary>Something that reacts to the frame's input as soon as it is read (the interface, gesture recognisers).</summary>
public interface IInputListener
{
    void OnInputRead(InputSystem input);
}
