using System.Globalization;
using Engine.Rendering;
using Raylib_cs;

namespace RubbleRush.Presentation;

/// <summary>
/// The debug readout of the quality tier: average frame rates over the whole run, while an ad was shown and while
/// none was, and the engine quality level in force, drawn in the top left corner over the game.
/// </summary>
public sealed class QualityReadout : IOverlayDrawer
{
    private const int FONT_SIZE = 28;
    private static readonly Color Ink = new(20, 20, 20, 255);

    private long _frames;
    private double _seconds;
    private long _adFrames;
    private double _adSeconds;
    private string _text = "";
    // The text is rebuilt only when a shown number changes, so a steady frame allocates nothing.
    private (int, int, int, int) _shown = (-1, -1, -1, -1);

    public string Text => _text;

    /// <summary>Counts one frame of <paramref name="realSeconds"/>, with or without an ad on screen.</summary>
    public void Count(float realSeconds, bool adVisible)
    {
        if (!(realSeconds > 0)) return;
        _frames++;
        _seconds += realSeconds;
        if (adVisible)
        {
            _adFrames++;
            _adSeconds += realSeconds;
        }
        var shown = (Rate(_frames, _seconds), Rate(_adFrames, _adSeconds), Rate(_frames - _adFrames, _seconds - _adSeconds), Quality.Level);
        if (shown == _shown) return;
        _shown = shown;
        _text = string.Create(CultureInfo.InvariantCulture,
            $"FPSGlobal : {shown.Item1}\nFPSinAds : {shown.Item2}\nFPSinGame : {shown.Item3}\nQuality : {shown.Item4}");
    }

    public void DrawOverlay(int screenWidth, int screenHeight) => Raylib.DrawText(_text, 16, screenHeight / 5, FONT_SIZE, Ink);

    private static int Rate(long frames, double seconds) => seconds > 0 ? (int)(frames / seconds) : 0;
}
