using System.Numerics;
using Raylib_cs;

namespace Engine.UI;

/// <summary>A horizontal bar showing a value from 0 (empty) to 1 (full) over its background.</summary>
public sealed class UiSlider : UiGraphic
{
    private float _value;

    /// <summary>0 to 1; values outside are clamped, not a number reads 0.</summary>
    public float Value
    {
        get => _value;
        set => _value = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    public Color BackgroundColor { get; set; } = new(40, 40, 60, 200);
    public Color FillColor { get; set; } = new(255, 200, 40, 255);

    /// <summary>Reference units, for both the background and the fill.</summary>
    public float CornerRadius { get; set; }

    protected internal override void Draw(IUiPainter painter, in UiFrame frame)
    {
        var size = frame.CanvasSize;
        float radius = CornerRadius * MathF.Min(frame.Scale.X, frame.Scale.Y);
        painter.FillRectangle(frame.Min, size, radius, BackgroundColor);
        if (_value > 0) painter.FillRectangle(frame.Min, new Vector2(size.X * _value, size.Y), radius, FillColor);
    }
}
