using System.Numerics;
using Raylib_cs;

namespace Engine.UI;

public enum FillMethod
{
    /// <summary>Fills from the left edge to the right.</summary>
    Horizontal,
    /// <summary>Fills from the bottom edge up.</summary>
    Vertical,
    /// <summary>A pie in the inscribed circle, clockwise from twelve o'clock.</summary>
    Radial,
}

/// <summary>A filled shape: a rectangle with optional rounded corners, or a radial gauge, partly filled on request.</summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Color"/>; a button on this image sets it to show its state.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Corner radius, reference units; half the shorter side gives a pill or a circle.</summary>
    public float CornerRadius { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>Share drawn, 0 to 1 (values outside are clamped; not a number draws nothing).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    protected internal override void Draw(IUiPainter painter, in UiFrame frame)
    {
        if (_fillAmount <= 0) return;
        var color = UiColors.Multiply(Color, Tint);
        var size = frame.CanvasSize;
        float radius = CornerRadius * MathF.Min(frame.Scale.X, frame.Scale.Y);
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                painter.FillRectangle(frame.Min, new Vector2(size.X * _fillAmount, size.Y), radius, color);
                break;
            case FillMethod.Vertical:
                float height = size.Y * _fillAmount;
                painter.FillRectangle(new Vector2(frame.Min.X, frame.Max.Y - height), new Vector2(size.X, height), radius, color);
                break;
            case FillMethod.Radial:
                painter.FillSector(frame.Centre, MathF.Min(size.X, size.Y) / 2, -90, -90 + 360 * _fillAmount, color);
                break;
        }
    }
}
