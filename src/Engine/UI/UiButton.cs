using System.Numerics;
using Engine.Core;
using Raylib_cs;

namespace Engine.UI;

/// <summary>
/// A tappable widget. A tap is a touch that goes down on the button and lifts inside it while the button is
/// interactable; it runs the tap actions once, in order. A button that is not interactable still catches touches
/// (so they never fall through to what lies under a greyed button) but does nothing with them. The target image is
/// tinted by state, and the button shrinks while pressed and bounces back on release, in real time, so it also
/// answers while the game is frozen.
/// </summary>
public sealed class UiButton : Component, IUiTouchHandler
{
    /// <summary>Seconds to shrink to <see cref="PressedScale"/>.</summary>
    public const float PressSeconds = 0.08f;

    /// <summary>Seconds to come back to full size, overshooting a little.</summary>
    public const float ReleaseSeconds = 0.3f;

    private readonly List<Action> _running = new();
    private bool _interactable = true;
    private bool _tapping;
    private bool _fingerOn;
    private float _scaleFrom = 1;
    private float _scaleTo = 1;
    private float _scaleElapsed;
    private float _scaleDuration;

    /// <summary>Run in order on every tap. A screen may clear and replace them at any time.</summary>
    public List<Action> TapActions { get; } = new();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshTint();
        }
    }

    /// <summary>True while an interactable press is held with the finger inside.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The image tinted by state; the image on the button's own object when not set.</summary>
    public UiImage? TargetImage { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(200, 200, 200, 255);
    public Color DisabledColor { get; set; } = new(140, 140, 140, 200);

    /// <summary>Size while pressed, as a share of the normal size.</summary>
    public float PressedScale { get; set; } = 0.9f;

    public RectTransform TouchArea => UiWidgets.RequireRect(this);

    /// <summary>
    /// Runs the tap actions as a real tap would: only while interactable and active. An action that taps this
    /// same button again is ignored rather than looping.
    /// </summary>
    public void Tap()
    {
        if (!_interactable || !IsActiveAndEnabled || _tapping) return;
        // An action may change the list (a screen replacing its actions): run the ones attached at the tap.
        _tapping = true;
        try
        {
            _running.Clear();
            _running.AddRange(TapActions);
            for (int i = 0; i < _running.Count; i++) _running[i]();
        }
        finally
        {
            _running.Clear();
            _tapping = false;
        }
    }

    public void OnTouchDown(Vector2 position)
    {
        _fingerOn = true;
        SetPressed(_interactable);
    }

    public void OnTouchMove(Vector2 position)
    {
        if (_fingerOn) SetPressed(_interactable && TouchArea.GetCanvasFrame(visual: false).Contains(position));
    }

    public void OnTouchUp(Vector2 position, bool inside)
    {
        if (!_fingerOn) return;
        _fingerOn = false;
        SetPressed(false);
        if (inside) Tap();
    }

    protected internal override void OnEnable() => RefreshTint();

    protected internal override void OnDisable()
    {
        _fingerOn = false;
        IsPressed = false;
        _scaleFrom = _scaleTo = 1;
        _scaleDuration = 0;
        SetVisualScale(1);
        RefreshTint();
    }

    protected internal override void Update()
    {
        RefreshTint();
        if (_scaleDuration <= 0) return;
        _scaleElapsed = MathF.Min(_scaleElapsed + Time.UnscaledDeltaTime, _scaleDuration);
        float t = _scaleElapsed / _scaleDuration;
        float eased = _scaleTo < _scaleFrom ? OutQuad(t) : OutBack(t);
        SetVisualScale(_scaleFrom + (_scaleTo - _scaleFrom) * eased);
        if (_scaleElapsed >= _scaleDuration) _scaleDuration = 0;
    }

    private void SetPressed(bool pressed)
    {
        if (pressed == IsPressed) return;
        IsPressed = pressed;
        RefreshTint();
        var rect = GetComponent<RectTransform>();
        _scaleFrom = rect != null ? rect.VisualScale.X : 1;
        _scaleTo = pressed ? PressedScale : 1;
        _scaleElapsed = 0;
        _scaleDuration = pressed ? PressSeconds : ReleaseSeconds;
    }

    private void RefreshTint()
    {
        var image = TargetImage ?? GetComponent<UiImage>();
        if (image == null) return;
        image.Tint = !_interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }

    private void SetVisualScale(float scale)
    {
        var rect = GetComponent<RectTransform>();
        if (rect != null) rect.VisualScale = new Vector2(scale, scale);
    }

    private static float OutQuad(float t) => 1 - (1 - t) * (1 - t);

    // Penner's OutBack: overshoots by about 10 % before settling.
    private static float OutBack(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1;
        float u = t - 1;
        return 1 + c3 * u * u * u + c1 * u * u;
    }
}
