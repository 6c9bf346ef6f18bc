using System.Numerics;
using Engine.Core;
using Engine.UI;
using static RubbleRush.UI.UiKit;

namespace RubbleRush.Services;

/// <summary>Builds the privacy panel on its own canvas over the settings panel, in reference units.</summary>
public static class PrivacyPanelAssembly
{
    /// <summary>Over the settings panel (100), below the consent and video overlays (200, 300).</summary>
    public const int SORT_ORDER = 150;

    /// <summary>Line height of the privacy text, reference units; <see cref="PrivacyPanel.COLUMNS"/> and
    /// <see cref="PrivacyPanel.ROWS"/> are counted for it.</summary>
    public const float BODY_FONT = 46;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private static readonly Vector2 CardSize = new(1100, 2240);
    private static readonly Vector2 BodySize = new(980, 1600);
    private const float BODY_TOP = 290;
    private static readonly Vector2 ArrowSize = new(220, 150);

    public static PrivacyPanel Build(GameObject servicesRoot)
    {
        var canvas = Fill(servicesRoot, "PrivacyPanel").GameObject;
        canvas.AddComponent<UiCanvas>().SortOrder = SORT_ORDER;
        var panel = canvas.AddComponent<PrivacyPanel>();

        var content = Fill(canvas, "content").GameObject;
        panel.content = content;
        panel.bCloseBlackBG = SettingsPanelAssembly.Background(content, "bCloseBlackBG");

        // The card swallows taps between its buttons, so only taps beside it close the panel.
        var card = Rect(content, "Panel", Centre, Vector2.Zero, CardSize).GameObject;
        var cardImage = card.AddComponent<UiImage>();
        cardImage.Color = Ink;
        cardImage.CornerRadius = 90;
        card.AddComponent<UiTouchBlocker>();

        Text(card, "Title", "PRIVACY", 120, Cream, Top, new Vector2(0, 150), new Vector2(800, 160));
        panel.bClose = Button(card, "bClose", "X", Berry, TopRight, new Vector2(-110, 110), new Vector2(150, 150), 90);

        panel.tBody = Text(card, "tBody", "", BODY_FONT, Cream, Top, new Vector2(0, BODY_TOP + BodySize.Y / 2), BodySize);
        panel.tBody.HorizontalAlignment = HorizontalAlignment.Left;
        panel.tBody.VerticalAlignment = VerticalAlignment.Top;

        panel.bPrevious = Button(card, "bPrevious", "<", Sky, Bottom, new Vector2(-320, -150), ArrowSize, 90);
        panel.tPage = Text(card, "tPage", "", 60, Cream, Bottom, new Vector2(0, -150), new Vector2(360, 150));
        panel.bNext = Button(card, "bNext", ">", Sky, Bottom, new Vector2(320, -150), ArrowSize, 90);

        content.SetActive(false);
        return panel;
    }
}
