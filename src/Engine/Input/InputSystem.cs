using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Input;

/// <summary>
/// This frame's input, read once at the start of the frame from every source: one touch (phase, position in the
/// interface's reference coordinates and in screen pixels), keys pressed this frame by name, and the desktop
/// steering vector. Listeners (the interface, gesture recognisers) hear about it right after it is read.
/// </summary>
/// <remarks>
/// Events queue up in the order the sources push them. A frame takes at most one touch going down or up: a down and
/// an up that arrive in the same frame are spread over two frames, so a quick tap is never lost and every tap has a
/// frame with the finger down. Events behind a deferred one wait with it, so order is kept.
/// </remarks>
public sealed class InputSystem : IEngineModule
{
    private readonly List<IInputSource> _sources = new();
    private readonly List<IInputListener> _listeners = new();
    private readonly List<IInputListener> _listenerSnapshot = new();
    private readonly List<InputEvent> _pending = new();
    private readonly List<string> _pressedKeys = new();
    private Vector2 _steering;
    private bool _downQueued;

    public InputSystem(CanvasScaler? canvas = null)
    {
        Canvas = canvas ?? new CanvasScaler();
    }

    /// <summary>Maps screen pixels to the interface's reference coordinates; the window source keeps its size current.</summary>
    public CanvasScaler Canvas { get; }

    /// <summary>Number of the frame being read: 1 for the first frame, as <c>Time.FrameCount</c> reads during it.</summary>
    public long Frame { get; private set; }

    public TouchPhase TouchPhase { get; private set; }

    /// <summary>True while a finger is on the screen (its down frame included, its up frame not).</summary>
    public bool IsTouching => TouchPhase is TouchPhase.Down or TouchPhase.Held;

    /// <summary>The touch in reference coordinates; after it ends, where it was last.</summary>
    public Vector2 TouchPosition { get; private set; }

    /// <summary>The touch in screen pixels, through the canvas mapping of this frame.</summary>
    public Vector2 TouchScreenPosition => Canvas.ReferenceToScreen(TouchPosition);

    /// <summary>How far the touch moved since the previous frame, in reference units; zero on its down frame.</summary>
    public Vector2 TouchDelta { get; private set; }

    /// <summary>Keys pressed this frame, by their names (<see cref="KeyNames"/>), each once, in the order pressed.</summary>
    public IReadOnlyList<string> PressedKeys => _pressedKeys;

    /// <summary>Desktop steering: x right, y up, length 0 to 1.</summary>
    public Vector2 Steering => _steering;

    public void AddSource(IInputSource source) => _sources.Add(source);

    public void RemoveSource(IInputSource source) => _sources.Remove(source);

    public void AddListener(IInputListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveListener(IInputListener listener) => _listeners.Remove(listener);

    /// <summary>True when the key of this name (any case) was pressed this frame.</summary>
    public bool WasPressed(string keyName)
    {
        for (int i = 0; i < _pressedKeys.Count; i++)
            if (string.Equals(_pressedKeys[i], keyName, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Queues an event from a source. Touch events must alternate: down, moves, up.</summary>
    public void Push(in InputEvent input)
    {
        switch (input.Kind)
        {
            case InputEventKind.Down:
                if (_downQueued) throw new InvalidOperationException("The touch is already down; it must go up before it goes down again.");
                _downQueued = true;
                break;
            case InputEventKind.Move:
            case InputEventKind.Up:
                if (!_downQueued) throw new InvalidOperationException($"A touch {input.Kind.ToString().ToLowerInvariant()} came while no touch is down.");
                if (input.Kind == InputEventKind.Up) _downQueued = false;
                break;
            case InputEventKind.Key:
                _pending.Add(input with { Key = KeyNames.Canonical(input.Key ?? "") });
                return;
        }
        _pending.Add(input);
    }

    /// <summary>Adds a source's steering for this frame; the sum is limited to length 1.</summary>
    public void AddSteering(Vector2 steering) => _steering += steering;

    void IEngineModule.ReadInput() => Read();

    /// <summary>Reads one frame of input and tells the listeners; the scene calls this at the start of each frame.</summary>
    public void Read()
    {
        Frame++;
        BeginFrame();
        for (int i = 0; i < _sources.Count; i++) _sources[i].Poll(this);
        ApplyPending();
        _steering = SteeringInput.Clamp(_steering);

        // A listener may add or remove listeners while it reacts.
        _listenerSnapshot.Clear();
        _listenerSnapshot.AddRange(_listeners);
        for (int i = 0; i < _listenerSnapshot.Count; i++)
            if (_listeners.Contains(_listenerSnapshot[i])) _listenerSnapshot[i].OnInputRead(this);
    }

    private void BeginFrame()
    {
        TouchPhase = TouchPhase switch
        {
            TouchPhase.Down or TouchPhase.Held => TouchPhase.Held,
            _ => TouchPhase.None,
        };
        TouchDelta = Vector2.Zero;
        _pressedKeys.Clear();
        _steering = Vector2.Zero;
    }

    private void ApplyPending()
    {
        var start = TouchPosition;
        int applied = 0;
        for (; applied < _pending.Count; applied++)
        {
            var input = _pending[applied];
            if (input.Kind == InputEventKind.Down)
            {
                if (TouchPhase == TouchPhase.Up) break;
                TouchPhase = TouchPhase.Down;
                TouchPosition = input.Position;
                start = input.Position;
            }
            else if (input.Kind == InputEventKind.Move)
            {
                if (TouchPhase == TouchPhase.Up) break;
                TouchPosition = input.Position;
            }
            else if (input.Kind == InputEventKind.Up)
            {
                if (TouchPhase == TouchPhase.Down) break;
                TouchPhase = TouchPhase.Up;
            }
            else if (!WasPressed(input.Key!))
            {
                _pressedKeys.Add(input.Key!);
            }
        }
        _pending.RemoveRange(0, applied);
        TouchDelta = TouchPhase == TouchPhase.Down ? Vector2.Zero : TouchPosition - start;
    }
}
