/*
 * Creates the object trees of two full-screen overlays and wires their parts into the component
 * that drives each one. Each build makes a canvas, puts the driving component on it, hangs a
 * touch-blocking backdrop named Card below it, and lays a centred panel with texts and buttons on
 * that. The component sits on the canvas and not on the card, so hiding the card leaves the
 * component's own object active. Nothing is hidden or hooked to a tap here; for the consent
 * screen, ConsentScreen.Awake does both.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Raylib_cs;
using static RubbleRush.UI.UiKit;

namespace RubbleRush.Services;

/// <summary>Builds the consent screen and the rewarded video card, each on its own canvas above the settings panel.</summary>
public static class AdOverlaysAssembly
{
    /// <summary>
    /// Must stay above the privacy panel's 150 and below VIDEO_SORT_ORDER.
    /// </summary>
    public const int CONSENT_SORT_ORDER = 200;
    /// <summary>The video covers everything, the consent screen included.</summary>
    public const int VIDEO_SORT_ORDER = 300;

    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards, so a positive y offset from
    /// Top moves an element down into the panel.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Grey = new(120, 116, 140, 255);

    public static ConsentScreen BuildConsentScreen(GameObject servicesRoot)
    {
        var canvas = Canvas(servicesRoot, "ConsentScreen", CONSENT_SORT_ORDER);
        // ConsentScreen.Awake uses card and both buttons, so all three must be assigned before it
        // runs.
        var screen = canvas.AddComponent<ConsentScreen>();
        screen.card = Overlay(canvas, SettingsPanelAssembly.Backdrop);

        var panel = Panel(screen.card, new Vector2(1040, 1200), Cream);
        Text(panel, "Title", "YOUR PRIVACY", 110, Ink, Top, new Vector2(0, 160), new Vector2(900, 150));
        Text(panel, "Body", "We and our partners use data\nfrom this device to show ads\nand to improve the game.\n\nDo you agree?",
            60, Ink, Top, new Vector2(0, 520), new Vector2(920, 460));
        // Offsets place element centres: ACCEPT spans 795 to 965 and DECLINE 1005 to 1155 in the
        // 1200-high panel, which leaves 40 units between them.
        screen.bAccept = Button(panel, "bAccept", "ACCEPT", Sun, Top, new Vector2(0, 880), new Vector2(760, 170), 84);
        screen.bDecline = Button(panel, "bDecline", "DECLINE", Grey, Top, new Vector2(0, 1080), new Vector2(760, 150), 70);
        return screen;
    }

    public static RewardedVideoCard BuildRewardedVideoCard(GameObject servicesRoot)
    {
        var canvas = Canvas(servicesRoot, "RewardedVideoCard", VIDEO_SORT_ORDER);
        var video = canvas.AddComponent<RewardedVideoCard>();
        video.card = Overlay(canvas, new Color(8, 6, 18, 240));

        var panel = Panel(video.card, new Vector2(1040, 1000), Cream);
        Text(panel, "Title", "SPONSORED\nVIDEO", 130, Ink, Top, new Vector2(0, 250), new Vector2(900, 320));
        Text(panel, "Hint", "watch to the end for your reward", 52, Grey, Top, new Vector2(0, 490), new Vector2(920, 80));

        var track = Rect(panel, "Track", Top, new Vector2(0, 640), new Vector2(840, 80)).GameObject;
        var trackImage = track.AddComponent<UiImage>();
        trackImage.Color = Ink;
        // Half the track's height of 80, so its ends are fully round; the fill takes the same
        // radius to follow that outline.
        trackImage.CornerRadius = 40;
        var fill = Fill(track, "iProgress").GameObject.AddComponent<UiImage>();
        fill.Color = Sun;
        fill.CornerRadius = 40;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        video.iProgress = fill;

        video.bClose = Button(panel, "bClose", "CLOSE", Berry, Top, new Vector2(0, 860), new Vector2(560, 160), 84);
        return video;
    }

    private static GameObject Canvas(GameObject servicesRoot, string name, int sortOrder)
    {
        var canvas = Fill(servicesRoot, name).GameObject;
        canvas.AddComponent<UiCanvas>().SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A full-screen backdrop that keeps every touch from the screens below.</summary>
    private static GameObject Overlay(GameObject canvas, Color backdrop)
    {
        var card = Fill(canvas, "Card").GameObject;
        card.AddComponent<UiImage>().Color = backdrop;
        card.AddComponent<UiTouchBlocker>();
        return card;
    }

    private static GameObject Panel(GameObject parent, Vector2 size, Color color)
    {
        var panel = Rect(parent, "Panel", Centre, Vector2.Zero, size).GameObject;
        var image = panel.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = 90;
        return panel;
    }
}
