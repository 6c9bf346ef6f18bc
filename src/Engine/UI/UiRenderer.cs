using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.UI;

/// <summary>
/// Draws the interface over the 3D scene: the canvas scaled onto the whole window (see <see cref="CanvasScaler"/>)
/// through a 2D camera, widgets in hierarchy order. The font is loaded at the first
/// draw, so building a renderer without a window is safe. Dispose it before the window closes.
/// </summary>
public sealed class UiRenderer : IOverlayDrawer, IDisposable
{
    private readonly UiSystem _ui;
    private readonly string _fontPath;
    private RaylibUiPainter? _painter;

    /// <param name="fontPath">A TTF file, e.g. content/Fonts/DejaVuSans-Bold.ttf.</param>
    public UiRenderer(UiSystem ui, string fontPath)
    {
        _ui = ui;
        _fontPath = fontPath;
    }

    public void DrawOverlay(int screenWidth, int screenHeight)
    {
        var canvas = _ui.Canvas;
        canvas.Resize(screenWidth, screenHeight);
        _painter ??= RaylibUiPainter.Load(_fontPath);
        BeginMode2D(new Camera2D(Vector2.Zero, Vector2.Zero, 0, canvas.Scale));
        _ui.Draw(_painter);
        EndMode2D();
    }

    public void Dispose()
    {
        _painter?.Dispose();
        _painter = null;
    }
}
