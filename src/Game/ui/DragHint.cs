using System.Numerics;
using Engine.Core;
using Engine.UI;
using Raylib_cs;
using RubbleRush.Core;

namespace RubbleRush.UI;

/// <summary>
/// The first-play hint of the in-game screen: a hand sweeping back and forth over the joystick area with a
/// fading "DRAG TO RUN". It shows each time a level starts (the screen is shown) and goes at the player's first
/// steering of that level. It is only images and text, so touches pass through it to the joystick below.
/// </summary>
public sealed class DragHint : QBBehaviour
{
    /// <summary>Seconds of one sweep there and back.</summary>
    public const float SWEEP_SECONDS = 1.8f;
    /// <summary>How far the fingertip travels either side of the middle, reference units.</summary>
    public const float SWEEP_HALF_WIDTH = 220f;
    /// <summary>Dimmest the label gets, as a share of its full opacity.</summary>
    public const float LABEL_MIN_ALPHA = 0.25f;

    /// <summary>Whose first steering hides the hint.</summary>
    public JoystickSetter steering = null!;
    /// <summary>Everything drawn: the hand and the label.</summary>
    public GameObject gesture = null!;
    /// <summary>The hand, placed by its fingertip.</summary>
    public RectTransform hand = null!;
    public UiText label = null!;
    /// <summary>The label's backing, faded with it.</summary>
    public UiImage labelBacking = null!;

    private Vector2 _handRest;
    private Color _labelColor;
    private Color _backingColor;
    private float _shownAt;
    private Action _hide = null!;

    public bool IsShown => gesture.ActiveSelf;

    protected override void Awake()
    {
        base.Awake();
        _handRest = hand.Position;
        _labelColor = label.Color;
        _backingColor = labelBacking.Color;
        _hide = Hide;
    }

    // The in-game screen is shown at each level start.
    protected override void OnEnable()
    {
        gesture.SetActive(true);
        _shownAt = Time.GameTime;
        steering.onSteered += _hide;
    }

    protected override void OnDisable() => steering.onSteered -= _hide;

    protected override void Update()
    {
        if (!gesture.ActiveSelf) return;
        // PERF: every frame, so only value types are written: a position and two colours.
        float phase = (Time.GameTime - _shownAt) / SWEEP_SECONDS * MathF.Tau;
        hand.Position = _handRest + new Vector2(SWEEP_HALF_WIDTH * MathF.Sin(phase), 0);
        // Brightest while the hand crosses the middle, dimmest at the ends of its sweep.
        float alpha = LABEL_MIN_ALPHA + (1 - LABEL_MIN_ALPHA) * MathF.Abs(MathF.Cos(phase));
        label.Color = _labelColor with { A = (byte)(_labelColor.A * alpha) };
        labelBacking.Color = _backingColor with { A = (byte)(_backingColor.A * alpha) };
    }

    private void Hide()
    {
        gesture.SetActive(false);
        steering.onSteered -= _hide;
    }
}
