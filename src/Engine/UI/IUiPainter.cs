using System.Numerics;
using Raylib_cs;

namespace Engine.UI;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}

/// <summary>
/// What widgets draw with, in reference coordinates (1248 x 2688, y down). The window's painter uses raylib; tests
/// record the calls.
/// </summary>
public interface IUiPainter
{
    /// <param name="cornerRadius">Reference units; clamped to half the shorter side.</param>
    void FillRectangle(Vector2 min, Vector2 size, float cornerRadius, Color color);

    /// <summary>A pie slice; angles in degrees, 0 pointing right and growing clockwise on the screen.</summary>
    void FillSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color color);

    /// <summary>Text laid out inside a rectangle, each line aligned on its own.</summary>
    /// <param name="utf8">The text's UTF-8 bytes, lines separated by '\n'.</param>
    /// <param name="fontSize">Line height of the font, reference units.</param>
    void DrawText(ReadOnlySpan<byte> utf8, float fontSize, Color color, Vector2 min, Vector2 size,
        HorizontalAlignment horizontal, VerticalAlignment vertical);
}
