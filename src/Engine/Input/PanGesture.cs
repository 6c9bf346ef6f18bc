using System.Numerics;

namespace Engine.Input;

/// <summary>The states of a gesture; the numbers are flags so receivers can test several at once.</summary>
public enum GestureState
{
    /// <summary>No finger on the screen.</summary>
    Idle = 1,
    /// <summary>The finger went down past the movement threshold (at once when the threshold is 0).</summary>
    Began = 2,
    /// <summary>The finger moved since the previous update.</summary>
    Executing = 4,
    /// <summary>The finger left the screen after the gesture began.</summary>
    Ended = 8,
}

/// <summary>
/// A pan (drag) recogniser fed by the input system's one touch. It reports <see cref="GestureState.Began"/> once
/// the finger has moved <see cref="MovementThreshold"/> pixels from where it went down, then
/// <see cref="GestureState.Executing"/> on every frame the finger moves, and <see cref="GestureState.Ended"/> when
/// it lifts; <see cref="StateChanged"/> is raised for each of these. A touch lifted before the threshold was
/// reached reports nothing. Distances and deltas are screen pixels, x right and y down like the touch.
/// Register it with <see cref="InputSystem.AddListener"/>; remove it with <see cref="InputSystem.RemoveListener"/>.
/// </summary>
public sealed class PanGesture : IInputListener
{
    private bool _tracking;

    /// <param name="movementThreshold">Pixels the finger must move from its down point before the pan begins.</param>
    public PanGesture(float movementThreshold = 0)
    {
        if (!(movementThreshold >= 0)) throw new ArgumentOutOfRangeException(nameof(movementThreshold), movementThreshold, "The threshold must be 0 or more pixels.");
        MovementThreshold = movementThreshold;
    }

    public float MovementThreshold { get; }

    public GestureState State { get; private set; } = GestureState.Idle;

    /// <summary>The finger's position, screen pixels.</summary>
    public Vector2 ScreenPosition { get; private set; }

    /// <summary>Movement since the finger went down, pixels; the deltas of the pan's updates add up to it.</summary>
    public Vector2 Distance => ScreenPosition - StartPosition;

    /// <summary>Movement since the previous update (for the first one, since the finger went down), pixels.</summary>
    public Vector2 Delta { get; private set; }

    /// <summary>Where the finger went down, pixels.</summary>
    public Vector2 StartPosition { get; private set; }

    /// <summary>Raised on Began, on every Executing update and on Ended, with this gesture.</summary>
    public event Action<PanGesture>? StateChanged;

    public void OnInputRead(InputSystem input)
    {
        if (State == GestureState.Ended) State = GestureState.Idle;
        var position = input.TouchScreenPosition;
        switch (input.TouchPhase)
        {
            case TouchPhase.Down:
                _tracking = true;
                StartPosition = position;
                ScreenPosition = position;
                Delta = Vector2.Zero;
                TryBegin(position);
                break;
            case TouchPhase.Held:
                if (_tracking) Follow(position);
                break;
            case TouchPhase.Up:
                if (!_tracking) break;
                Follow(position);
                _tracking = false;
                if (State != GestureState.Idle) Raise(GestureState.Ended);
                break;
        }
    }

    private void Follow(Vector2 position)
    {
        if (State == GestureState.Idle)
        {
            TryBegin(position);
            if (State == GestureState.Idle) return;
        }
        if (position == ScreenPosition) return;
        Delta = position - ScreenPosition;
        ScreenPosition = position;
        Raise(GestureState.Executing);
    }

    // The pan begins at the down point, so the first update's delta carries the movement past the threshold too.
    private void TryBegin(Vector2 position)
    {
        if (Vector2.Distance(position, StartPosition) < MovementThreshold) return;
        Raise(GestureState.Began);
    }

    private void Raise(GestureState state)
    {
        State = state;
        StateChanged?.Invoke(this);
    }
}
