using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Fits the interface's reference rectangle (1248 x 2688 units, origin top left, y down) into the window: scaled
/// uniformly so all of it stays visible, centred, with bars on the two sides where the window's shape differs.
/// Maps screen pixels to reference coordinates and back.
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

    /// <summary>Screen position of the reference origin, pixels.</summary>
    public Vector2 Offset { get; private set; }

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
        Offset = new Vector2((screenWidth - ReferenceWidth * Scale) / 2, (screenHeight - ReferenceHeight * Scale) / 2);
    }

    public Vector2 ScreenToReference(Vector2 pixels) => (pixels - Offset) / Scale;

    public Vector2 ReferenceToScreen(Vector2 reference) => Offset + reference * Scale;
}
