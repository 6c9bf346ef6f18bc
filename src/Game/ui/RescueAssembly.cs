using System.Numerics;
using Engine.Core;
using Engine.UI;
using Raylib_cs;
using static RubbleRush.UI.UiKit;

namespace RubbleRush.UI;

/// <summary>
/// Builds the rescue prompt over the in-game screen, in reference units: a dimmed screen that keeps every touch
/// from the game below, and in its middle a dark card with the question, a ring gauge round the countdown number,
/// the watch-video button and the no-thanks button. The card is anchored to the centre, so it stays whole and
/// centred on portrait and wide windows alike.
/// </summary>
public static class RescueAssembly
{
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Groove = new(18, 16, 30, 255);
    private static readonly Color Mint = new(40, 190, 120, 255);
    private static readonly Color Grey = new(120, 116, 140, 255);

    private const float GAUGE_DIAMETER = 470;
    private const float GAUGE_RING = 44;

    /// <summary>The prompt on <paramref name="screen"/>, hidden; build it after the screen's other widgets so it lies over them.</summary>
    public static UIRescue Build(GameObject screen)
    {
        var root = Fill(screen, "UIRescue").GameObject;
        var backdrop = root.AddComponent<UiImage>();
        backdrop.Color = UiKit.Shade;
        root.AddComponent<UiTouchBlocker>();
        var rescue = root.AddComponent<UIRescue>();

        var card = Rect(root, "Card", Centre, Vector2.Zero, new Vector2(1060, 1480)).GameObject;
        var cardImage = card.AddComponent<UiImage>();
        cardImage.Color = Ink;
        cardImage.CornerRadius = 90;

        Text(card, "Title", "KNOCKED OUT!", 120, Sun, Top, new Vector2(0, 140), new Vector2(980, 150));
        Text(card, "Question", "Watch a video to get back up!", 56, Cream, Top, new Vector2(0, 265), new Vector2(980, 90));

        var gauge = Rect(card, "Gauge", Top, new Vector2(0, 370 + GAUGE_DIAMETER / 2), new Vector2(GAUGE_DIAMETER, GAUGE_DIAMETER)).GameObject;
        var track = gauge.AddComponent<UiImage>();
        track.Color = Groove;
        track.CornerRadius = GAUGE_DIAMETER / 2;
        rescue.iGauge = Fill(gauge, "iGauge").GameObject.AddComponent<UiImage>();
        rescue.iGauge.Color = Sun;
        rescue.iGauge.FillMethod = FillMethod.Radial;
        var face = Disc(gauge, "Face", GAUGE_DIAMETER - 2 * GAUGE_RING, Ink);
        rescue.tNumber = Text(face.GameObject, "tNumber", "5", 230, Cream, Centre, Vector2.Zero, new Vector2(300, 260));

        rescue.bYes = Button(card, "bYes", "WATCH VIDEO", Mint, Top, new Vector2(0, 1060), new Vector2(840, 210), 92);
        rescue.bNoThanks = Button(card, "bNoThanks", "NO THANKS", Grey, Top, new Vector2(0, 1310), new Vector2(560, 130), 64);

        root.SetActive(false);
        return rescue;
    }
}
