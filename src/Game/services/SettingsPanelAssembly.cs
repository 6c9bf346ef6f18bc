using System.Numerics;
using Engine.Core;
using Engine.UI;
using Raylib_cs;
using static RubbleRush.UI.UiKit;

namespace RubbleRush.Services;

/// <summary>Builds the settings panel on its own canvas above the game's screens, in reference units.</summary>
public static class SettingsPanelAssembly
{
    /// <summary>Above the game's screens (0), below the consent and video overlays.</summary>
    public const int SORT_ORDER = 100;

    public static readonly Color Backdrop = new(10, 8, 24, 190);

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private static readonly Vector2 RowSize = new(840, 170);
    private const float ROW_STEP = 200;
    private const float ROW_FONT = 80;

    public static SettingManager Build(GameObject servicesRoot)
    {
        var canvas = Fill(servicesRoot, "SettingManager").GameObject;
        canvas.AddComponent<UiCanvas>().SortOrder = SORT_ORDER;
        var settings = canvas.AddComponent<SettingManager>();

        var content = Fill(canvas, "content").GameObject;
        settings.content = content;
        settings.bCloseBlackBG = Background(content, "bCloseBlackBG");

        // The card swallows taps between its buttons, so only taps beside it close the panel.
        var card = Rect(content, "Panel", Centre, Vector2.Zero, new Vector2(1040, 1560)).GameObject;
        var cardImage = card.AddComponent<UiImage>();
        cardImage.Color = Ink;
        cardImage.CornerRadius = 90;
        card.AddComponent<UiTouchBlocker>();

        Text(card, "Title", "SETTINGS", 120, Cream, Top, new Vector2(0, 150), new Vector2(800, 160));
        settings.bClose = Button(card, "bClose", "X", Berry, TopRight, new Vector2(-110, 110), new Vector2(150, 150), 90);

        var row = Rect(card, "panelBts", Top, new Vector2(0, 700), new Vector2(RowSize.X, 4 * ROW_STEP)).GameObject;
        settings.panelBts = row;
        (settings.bSoundEffect, settings.tSoundEffect) = Switch(row, "bSoundEffect", SettingManager.SOUND_EFFECT_NAME, 0);
        (settings.bSoundMusic, settings.tSoundMusic) = Switch(row, "bSoundMusic", SettingManager.SOUND_MUSIC_NAME, 1);
        (settings.bVibration, settings.tVibration) = Switch(row, "bVibration", SettingManager.VIBRATION_NAME, 2);
        settings.bLang = Button(row, "bLang", "", Sun, Top, RowPosition(3), RowSize, ROW_FONT);
        settings.tLang = UiWidgets.Find<UiText>(settings.bLang.GameObject, "Label");
        settings.tLang.Color = Ink;

        settings.bDataPrivacy = Button(card, "bDataPrivacy", "PRIVACY", Sky, Top, new Vector2(0, 1230), RowSize, ROW_FONT);

        var version = Rect(card, "bVersion", Top, new Vector2(0, 1440), new Vector2(900, 110)).GameObject;
        settings.bVersion = version.AddComponent<UiButton>();
        settings.tVersion = Text(version, "tVersion", "", 48, new Color(190, 186, 210, 255), Centre, Vector2.Zero, new Vector2(900, 110));

        content.SetActive(false);
        return settings;
    }

    /// <summary>A dark full-screen button: a tap anywhere on it closes what lies in front of it.</summary>
    internal static UiButton Background(GameObject parent, string name)
    {
        var rect = Fill(parent, name);
        var image = rect.GameObject.AddComponent<UiImage>();
        image.Color = Backdrop;
        var button = rect.GameObject.AddComponent<UiButton>();
        button.TargetImage = image;
        // The backdrop neither darkens nor shrinks under the finger.
        button.PressedColor = button.NormalColor;
        button.PressedScale = 1;
        return button;
    }

    // A switch is a white (on) or grey (off) bar with a dark label, its name and state; the settings component
    // sets both.
    private static (UiButton, UiText) Switch(GameObject row, string name, string switchName, int index)
    {
        var button = Button(row, name, SettingManager.SwitchText(switchName, true), SettingManager.COLOR_ON, Top, RowPosition(index), RowSize, ROW_FONT);
        var label = UiWidgets.Find<UiText>(button.GameObject, "Label");
        label.Color = Ink;
        return (button, label);
    }

    private static Vector2 RowPosition(int index) => new(0, ROW_STEP / 2 + ROW_STEP * index);
}
