using System.Numerics;
using Engine.Core;
using Engine.UI;
using Raylib_cs;
using RubbleRush.Economy;
using RubbleRush.Presentation;
using static RubbleRush.UI.UiKit;

namespace RubbleRush.UI;

/// <summary>
/// The economy's widgets: the coin counter with its sale pop-up, the sell button, the upgrade panel and the
/// floating loss label's template. Reference units, anchored to the canvas edges.
/// </summary>
public static class EconomyWidgetsAssembly
{
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Color Gold = new(255, 200, 40, 255);
    private static readonly Color Mint = new(60, 190, 110, 255);
    private static readonly Color CoinEdge = new(200, 140, 20, 255);
    /// <summary>A deep green that reads on the pale street and the lawns alike.</summary>
    private static readonly Color Earned = new(20, 140, 70, 255);

    /// <summary>The label rests at half scale (its pulse grows it to 0.65), so its font is drawn twice as large.</summary>
    private const float COUNTER_FONT = 150;

    /// <summary>
    /// The coin counter in the top band, between the back button and the key icon, over every screen: a dark pill
    /// with a coin and the balance, and below the break bar the "+N" of the running sale.
    /// </summary>
    public static CoinsManager CoinCounter(GameObject canvas)
    {
        var pill = Rect(canvas, "Coins", Top, new Vector2(0, 150), new Vector2(420, 140));
        var plate = pill.GameObject.AddComponent<UiImage>();
        plate.Color = Ink;
        plate.CornerRadius = 70;
        var coin = Rect(pill.GameObject, "Coin", new Vector2(0, 0.5f), new Vector2(75, 0), new Vector2(96, 96)).GameObject.AddComponent<UiImage>();
        coin.Color = CoinEdge;
        coin.CornerRadius = 48;
        Disc(coin.GameObject, "Face", 76, Gold);
        // Text first below the counter: the balance label is the first text found there.
        var label = Text(pill.GameObject, "Balance", "0", COUNTER_FONT, Cream, new Vector2(0.5f, 0.5f), new Vector2(45, 0), new Vector2(600, 240));
        label.GameObject.LocalScale = new Vector3(0.5f);
        // Below the break bar, where nothing else shows while the leader stands on a selling point.
        var tally = Text(pill.GameObject, "SaleTally", "", 110, Earned, Bottom, new Vector2(0, 260), new Vector2(600, 130));
        tally.GameObject.AddComponent<SaleTally>();
        return pill.GameObject.AddComponent<CoinsManager>();
    }

    /// <summary>
    /// The sell button, on the right edge at thumb height. Not in the middle: a button takes every touch that starts
    /// on it, and the thumb that steers the leader off the selling point starts its drag in the lower middle.
    /// </summary>
    public static UiButton SellButton(GameObject screen)
    {
        var button = Button(screen, "bSell", "SELL", Mint, new Vector2(1f, 0.62f), new Vector2(-230, 0), new Vector2(400, 240), 110);
        button.GameObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// The upgrade panel below the top band: one card per row at the same place, only the card of the pad the
    /// leader stands on shown. A card is the row's tag (greyed at the last level) and holds its level, bar and price.
    /// </summary>
    public static Upgrades UpgradePanel(GameObject canvas)
    {
        var panel = Fill(canvas, "Upgrades");
        panel.GameObject.AddComponent<UiScreen>();
        var upgrades = panel.GameObject.AddComponent<Upgrades>();
        upgrades.upgrades = new[]
        {
            Row(panel.GameObject, "GangRow", "MORE GANG", Sky, UpgradePrices.Characters()),
            Row(panel.GameObject, "WeaponRow", "BETTER WEAPON", Berry, UpgradePrices.Weapons()),
        };
        panel.GameObject.SetActive(false);
        return upgrades;
    }

    private static UpgradeDatas Row(GameObject panel, string name, string title, Color colour, int[] prices)
    {
        // Right of the bonus offers on the left edge, which stay tappable while the leader stands on a pad.
        var card = Button(panel, name, "", colour, Top, new Vector2(130, 560), new Vector2(880, 300));
        card.GameObject.GetComponentInChildren<UiText>()!.GameObject.SetActive(false);
        var root = card.GameObject;
        var heading = Text(root, "Title", title, 76, Cream, new Vector2(0, 0), new Vector2(330, 70), new Vector2(600, 100));
        heading.HorizontalAlignment = HorizontalAlignment.Left;
        var level = Text(root, "tLevel", "Lvl.1", 80, Cream, new Vector2(1, 0), new Vector2(-170, 70), new Vector2(300, 100));
        level.HorizontalAlignment = HorizontalAlignment.Right;
        var slider = Rect(root, "slider", Centre, new Vector2(0, 30), new Vector2(800, 60)).GameObject.AddComponent<UiSlider>();
        slider.BackgroundColor = Ink;
        slider.FillColor = Sun;
        slider.CornerRadius = 30;
        var price = Text(root, "tPrice", "", 90, Cream, Bottom, new Vector2(0, -55), new Vector2(800, 100));
        return new UpgradeDatas { button = card, tLevel = level, tPrice = price, slider = slider, prices = prices };
    }

    /// <summary>The floating loss label: a red number spawned on the counter that drifts away and removes itself.</summary>
    public static GameObject LoseMoneyLabel()
    {
        var root = UiWidgets.Create(Level.ResourcesManager.LOSE_MONEY_UI);
        var rect = root.GetComponent<RectTransform>()!;
        rect.Size = new Vector2(300, 100);
        var label = root.AddComponent<UiText>();
        label.FontSize = 80;
        label.Color = Berry;
        root.LocalScale = new Vector3(0.5f);
        root.AddComponent(new DestroyAfter { seconds = 2f });
        return root;
    }
}
