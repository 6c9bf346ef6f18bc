using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Maps the window onto the interface's canvas (reference units, origin top left, y down). The scale is the
/// largest at which the whole 1248 x 2688 reference rectangle still fits, and the canvas then covers the whole
/// window from its top-left corner: as wide and as tall as the window in reference units, so never smaller than
/// the reference. Widgets anchored to an edge sit at the window's edge; a window of another shape only adds room
/// around the middle. Maps screen pixels to canvas coordinates and back.
/// </summary>
public sealed class CanvasScaler
{
    public const float ReferenceWidth = 1248;
    public const float ReferenceHeight = 2688;

    public CanvasScaler(int screenWidth = (int)ReferenceWidth, int screenHeight = (int)ReferenceHeight)
    {
        Resize(screenWidth, screenHeight);
    }

    public static Vector2 ReferenceSize => new(ReferenceWidth, ReferenceHeight);

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>Screen pixels per reference unit.</summary>
    public float Scale { get; private set; } = 1;

    /// <summary>The window's size in reference units: at least the reference size on both axes, equal on one.</summary>
    public Vector2 CanvasSize { get; private set; } = ReferenceSize;

    /// <summary>The frame of an interface root: the whole window, in reference units.</summary>
    public UiFrame CanvasFrame => new(Vector2.Zero, Vector2.One, CanvasSize);

    /// <summary>
    /// Follows the window's size in pixels. A size of 0 or less (a minimised or not yet open window) keeps the
    /// previous mapping, so positions never divide by zero.
    /// </summary>
    public void Resize(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return;
        if (screenWidth == ScreenWidth && screenHeight == ScreenHeight) return;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Scale = MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight);
        // The axis that sets the scale comes out at exactly the reference, not a rounding error off it.
        CanvasSize = new Vector2(
            MathF.Max(ReferenceWidth, screenWidth / Scale),
            MathF.Max(ReferenceHeight, screenHeight / Scale));
    }

    public Vector2 ScreenToReference(Vector2 pixels) => pixels / Scale;

    public Vector2 ReferenceToScreen(Vector2 reference) => reference * Scale;
}
