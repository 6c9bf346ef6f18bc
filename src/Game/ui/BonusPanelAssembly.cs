using System.Numerics;
using Engine.Core;
using Engine.UI;
using RubbleRush.Bonuses;
using Raylib_cs;
using static RubbleRush.UI.UiKit;
using Bonus = RubbleRush.Bonuses.BonusManager.Bonus;

namespace RubbleRush.UI;

/// <summary>
/// Builds the bonus panel: a column of round offer buttons on the left edge, below the break bar, away from the
/// lower middle where the thumb drags (a button takes every touch that starts on it).
/// </summary>
public static class BonusPanelAssembly
{
    private const float BUTTON = 230;
    private const float SPACING = 300;
    private static readonly Vector2 FirstSlot = new(150, 640);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private static readonly (Bonus Bonus, string Name, Color Color)[] Offers =
    {
        (Bonus.Giant, "GIANT", Berry),
        (Bonus.BigWeapon, "BIG BAT", Sun),
        (Bonus.Magnet, "MAGNET", Sky),
        (Bonus.Bombs, "BOMBS", new Color(250, 120, 40, 255)),
        (Bonus.Rollers, "ROLLERS", new Color(80, 200, 120, 255)),
        (Bonus.Double, "x2 LOOT", new Color(180, 110, 240, 255)),
    };

    public static RubbleRush.Bonuses.Bonuses Build(GameObject screen)
    {
        var root = Fill(screen, "Bonuses").GameObject;
        var column = Fill(root, "Buttons").GameObject;
        var offers = new List<(GameObject Button, BonusActivation Offer)>();
        for (int i = 0; i < Offers.Length; i++)
            offers.Add(BuildOffer(column, Offers[i], FirstSlot + new Vector2(0, i * SPACING)));
        // The components wake when added: each needs its parts and the panel first.
        var panel = new RubbleRush.Bonuses.Bonuses { bParent = column, tryBonus = BuildHint(root) };
        foreach (var (_, offer) in offers) offer.panel = panel;
        root.AddComponent(panel);
        foreach (var (button, offer) in offers) button.AddComponent(offer);
        return panel;
    }

    /// <summary>A bright tag right of the first offer, sliding toward it while shown; hidden until a hint zone is crossed.</summary>
    private static GameObject BuildHint(GameObject root)
    {
        var hint = Rect(root, "tryBonus", new Vector2(0, 0), FirstSlot + new Vector2(BUTTON / 2 + 260, 0), new Vector2(400, 110));
        var plate = hint.GameObject.AddComponent<UiImage>();
        plate.Color = Sun;
        plate.CornerRadius = 55;
        Text(hint.GameObject, "Label", "< FREE BONUS", 52, Ink, Centre, Vector2.Zero, new Vector2(400, 110));
        hint.GameObject.SetActive(false);
        return hint.GameObject;
    }

    /// <summary>A dark round plate with the bonus's colour as a gauge ring, its name, the "+45s" tag and a video mark.</summary>
    private static (GameObject, BonusActivation) BuildOffer(GameObject column, (Bonus Bonus, string Name, Color Color) offer, Vector2 slot)
    {
        var rect = Rect(column, "b" + offer.Bonus, new Vector2(0, 0), slot, new Vector2(BUTTON, BUTTON));
        var plate = rect.GameObject.AddComponent<UiImage>();
        plate.Color = Ink;
        plate.CornerRadius = BUTTON / 2;
        var button = rect.GameObject.AddComponent<UiButton>();
        button.TargetImage = plate;

        var gauge = Disc(rect.GameObject, "Gauge", BUTTON - 20, offer.Color);
        gauge.FillMethod = FillMethod.Radial;
        gauge.FillAmount = 1;
        Disc(rect.GameObject, "Face", BUTTON - 64, Ink);
        Text(rect.GameObject, "Name", offer.Name, 40, Cream, Centre, Vector2.Zero, new Vector2(BUTTON, 60));

        var timer = Rect(rect.GameObject, "Timer", new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(140, 58));
        var timerPlate = timer.GameObject.AddComponent<UiImage>();
        timerPlate.Color = Sun;
        timerPlate.CornerRadius = 29;
        Text(timer.GameObject, "Label", "", 42, Ink, Centre, Vector2.Zero, new Vector2(140, 58));

        var ad = Rect(rect.GameObject, "Ad", new Vector2(1f, 0f), new Vector2(-22, 22), new Vector2(84, 60));
        var adPlate = ad.GameObject.AddComponent<UiImage>();
        adPlate.Color = Sky;
        adPlate.CornerRadius = 14;
        Text(ad.GameObject, "Play", "AD", 34, Cream, Centre, Vector2.Zero, new Vector2(84, 60));

        return (rect.GameObject, new BonusActivation { _button = button, bonus = offer.Bonus, slider = gauge, timer = timer.GameObject, ad = ad.GameObject });
    }
}
