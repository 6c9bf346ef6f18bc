using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The on-screen dynamic joystick. A touch going down anywhere in its area places the base under the finger and
/// shows it; dragging sets the input, the finger's offset from the base's centre divided by the base's radius (half
/// its width on the canvas), x right and y up. Past <see cref="MoveThreshold"/> the base follows the finger; within
/// <see cref="DeadZone"/> the input is zero; beyond 1 it is normalised. The handle sits at input x radius x
/// <see cref="HandleRange"/> from the centre. Lifting hides the base. Events go to the
/// <see cref="IJoystickReceiver"/> on the same object.
/// </summary>
public sealed class UiJoystick : Component, IUiTouchHandler
{
    private IJoystickReceiver? _receiver;

    /// <summary>Input lengths at or below this count as no input (0 to 1).</summary>
    public float DeadZone { get; set; }

    /// <summary>Input length past which the base is dragged along behind the finger.</summary>
    public float MoveThreshold { get; set; } = 1;

    /// <summary>How far the handle travels, as a share of the base's radius.</summary>
    public float HandleRange { get; set; } = 1;

    /// <summary>The ring placed under the finger; hidden while not touched.</summary>
    public RectTransform? Base { get; set; }

    /// <summary>The knob that shows the input.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>x right, y up, length 0 to 1.</summary>
    public Vector2 Input { get; private set; }

    public bool IsPressed { get; private set; }

    public RectTransform TouchArea => UiWidgets.RequireRect(this);

    // Hidden from creation, so a touch in the first frame (before Start) is not undone by Start.
    protected internal override void Awake() => Base?.GameObject.SetActive(false);

    protected internal override void Start() => _receiver = GetComponent<IJoystickReceiver>();

    public void OnTouchDown(Vector2 position)
    {
        // A touch can come in the first frame, before Start.
        _receiver ??= GetComponent<IJoystickReceiver>();
        var baseRect = RequireBase();
        baseRect.GameObject.SetActive(true);
        baseRect.SetCanvasCentre(position);
        IsPressed = true;
        Drag(position);
        _receiver?.OnJoystickPress();
    }

    public void OnTouchMove(Vector2 position)
    {
        if (IsPressed) Drag(position);
    }

    public void OnTouchUp(Vector2 position, bool inside)
    {
        if (IsPressed) Release();
    }

    // Hidden mid-drag (the screen changed): let go, so nothing keeps steering from a finger nobody sees. At quit
    // the receivers are being torn down too, so nobody is told.
    protected internal override void OnDisable()
    {
        if (IsPressed) Release(notify: !Scene.IsQuitting);
    }

    private void Drag(Vector2 position)
    {
        var baseRect = RequireBase();
        var frame = baseRect.GetCanvasFrame(visual: false);
        var centre = frame.Centre;
        float radius = frame.CanvasSize.X / 2;
        var offset = position - centre;
        // Screen y grows downwards, input y upwards; 0 - y keeps a level drag at +0 rather than -0.
        var input = radius > 0 ? new Vector2(offset.X, 0 - offset.Y) / radius : Vector2.Zero;
        float magnitude = input.Length();

        if (magnitude > MoveThreshold)
        {
            centre += offset / offset.Length() * (magnitude - MoveThreshold) * radius;
            baseRect.SetCanvasCentre(centre);
        }
        if (magnitude <= DeadZone) input = Vector2.Zero;
        else if (magnitude > 1) input /= magnitude;

        Input = input;
        Handle?.SetCanvasCentre(centre + new Vector2(input.X, -input.Y) * radius * HandleRange);
        _receiver?.OnJoystickMove(input);
    }

    private void Release(bool notify = true)
    {
        IsPressed = false;
        var baseRect = RequireBase();
        Input = Vector2.Zero;
        Handle?.SetCanvasCentre(baseRect.GetCanvasFrame(visual: false).Centre);
        baseRect.GameObject.SetActive(false);
        if (notify) _receiver?.OnJoystickRelease();
    }

    private RectTransform RequireBase() =>
        Base ?? throw new InvalidOperationException($"Joystick '{Name}' has no Base set.");
}
