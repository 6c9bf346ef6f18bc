using System.Numerics;
using Engine.Core;
using Engine.UI;
using RubbleRush.Economy;
using static RubbleRush.UI.UiKit;

namespace RubbleRush.UI;

/// <summary>Builds the interface canvas: the four screens, the upgrade panel and the coin counter, laid out in reference units.</summary>
public static class ScreensAssembly
{
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    public static GameObject Build(Core.Game game)
    {
        var canvas = UiWidgets.Create("Canvas");
        canvas.GetComponent<RectTransform>()!.Stretch();
        canvas.AddComponent<UiCanvas>();

        game.menuHome = BuildHome(canvas);
        game.menuGame = BuildInGame(canvas);
        game.upgrades = EconomyWidgetsAssembly.UpgradePanel(canvas);
        game.menuLose = BuildLose(canvas);
        game.menuWin = BuildWin(canvas);
        // Last, so the balance shows over every screen.
        game.coinUI = EconomyWidgetsAssembly.CoinCounter(canvas);
        return canvas;
    }

    /// <summary>The debug tier button, below the quality readout; hidden until the readout is switched on.</summary>
    public static UiButton QualityButton(GameObject canvas)
    {
        var button = Button(canvas, "ChangeQualityButton", "TIER", Sky, TopLeft, new Vector2(150, 900), new Vector2(220, 110), 48);
        button.GameObject.SetActive(false);
        return button;
    }

    private static T Screen<T>(GameObject canvas, string name) where T : AMenu, new()
    {
        var rect = Fill(canvas, name);
        rect.GameObject.AddComponent<UiScreen>();
        return rect.GameObject.AddComponent<T>();
    }

    private static MenuHome BuildHome(GameObject canvas)
    {
        var home = Screen<MenuHome>(canvas, "MenuHome");
        var root = home.GameObject;
        // A dark copy just behind the title keeps it readable over the bright sky.
        Text(root, "TitleShadow", "RUBBLE\nRUSH", 230, Ink, Top, new Vector2(10, 532), new Vector2(1100, 560));
        Text(root, "Title", "RUBBLE\nRUSH", 230, Sun, Top, new Vector2(0, 520), new Vector2(1100, 560));
        Text(root, "Tagline", "smash everything", 80, Cream, Top, new Vector2(0, 860), new Vector2(1100, 120));
        home.bPlay = Button(root, "bPlay", "PLAY", Sun, Bottom, new Vector2(0, -420), new Vector2(760, 260), 140);
        home.bSetting = Button(root, "bSetting", "SETTINGS", Sky, TopRight, new Vector2(-230, 150), new Vector2(380, 150), 60);
        // The back button of the home screen leads to the home state itself; it stays out of the way.
        home.bBack = Button(root, "bBack", "", Sky, TopLeft, new Vector2(-400, -400), new Vector2(10, 10));
        return home;
    }

    private static MenuGame BuildInGame(GameObject canvas)
    {
        var menu = Screen<MenuGame>(canvas, "MenuGame");
        var root = menu.GameObject;

        // The dynamic joystick takes touches anywhere on the screen below the buttons.
        var area = Fill(root, "DynamicJoystick");
        var stick = area.GameObject.AddComponent<UiJoystick>();
        stick.MoveThreshold = 1f;
        stick.HandleRange = 1f;
        var stickBase = Disc(area.GameObject, "Base", 340, new Raylib_cs.Color(255, 255, 255, 90));
        stick.Base = stickBase.GetComponent<RectTransform>();
        stick.Handle = Disc(stickBase.GameObject, "Handle", 150, new Raylib_cs.Color(255, 255, 255, 200)).GetComponent<RectTransform>();
        area.GameObject.AddComponent<JoystickSetter>();
        area.GameObject.AddComponent<KeySteering>();
        menu.dynamicJoystick = area.GameObject;
        area.GameObject.SetActive(false);

        var display = Rect(root, "Joystick", TopLeft, Vector2.Zero, new Vector2(1, 1));
        menu.joystick = display.GameObject.AddComponent<Joystick>();
        menu.joystick.tapPos = Rect(display.GameObject, "TapPos", TopLeft, Vector2.Zero, new Vector2(1, 1));
        display.GameObject.SetActive(false);

        menu.breakBar = HudAssembly.BuildBreakBar(root);
        menu.uISteps = HudAssembly.BuildSteps(root);
        HudAssembly.BuildDragHint(root);
        menu.bBack = Button(root, "bBack", "BACK", Berry, TopLeft, new Vector2(190, 150), new Vector2(300, 140), 64);
        menu.keyUI = BuildKeyIcon(root);
        menu.bSell = EconomyWidgetsAssembly.SellButton(root);
        menu.bonuses = BonusPanelAssembly.Build(root);
        // Last, over every other widget of the screen.
        menu.uIRescue = RescueAssembly.Build(root);
        return menu;
    }

    /// <summary>
    /// A gold key lying on a dark round plate in the top-right corner, level with the back button, hidden until the
    /// gang picks a key up.
    /// </summary>
    private static GameObject BuildKeyIcon(GameObject screen)
    {
        var plate = Rect(screen, "KeyUI", TopRight, new Vector2(-150, 150), new Vector2(200, 200));
        var image = plate.GameObject.AddComponent<UiImage>();
        image.Color = Ink;
        image.CornerRadius = 100;
        // Bow on the left with its hole, shaft to the right, two teeth hanging from its end.
        KeyPart(plate.GameObject, "Bow", new Vector2(-45, 0), new Vector2(80, 80), 40, Sun);
        KeyPart(plate.GameObject, "Hole", new Vector2(-45, 0), new Vector2(30, 30), 15, Ink);
        KeyPart(plate.GameObject, "Shaft", new Vector2(25, 0), new Vector2(100, 22), 6, Sun);
        KeyPart(plate.GameObject, "Tooth", new Vector2(62, 20), new Vector2(18, 30), 4, Sun);
        KeyPart(plate.GameObject, "Tooth", new Vector2(34, 17), new Vector2(16, 24), 4, Sun);
        plate.GameObject.SetActive(false);
        return plate.GameObject;
    }

    private static void KeyPart(GameObject plate, string name, Vector2 position, Vector2 size, float cornerRadius, Raylib_cs.Color color)
    {
        var part = Rect(plate, name, Centre, position, size).GameObject.AddComponent<UiImage>();
        part.Color = color;
        part.CornerRadius = cornerRadius;
    }

    private static MenuLose BuildLose(GameObject canvas)
    {
        var lose = EndScreen<MenuLose>(canvas, "MenuLose", "OUCH!");
        lose.bRetry = EndButton(lose, "bRetry", "RETRY");
        return lose;
    }

    private static MenuWin BuildWin(GameObject canvas)
    {
        var win = EndScreen<MenuWin>(canvas, "MenuWin", "WELL DONE!");
        win.bNext = EndButton(win, "bNext", "NEXT");
        return win;
    }

    /// <summary>A screen over a dark backdrop with a big title, for the end of a run.</summary>
    private static T EndScreen<T>(GameObject canvas, string name, string title) where T : AMenu, new()
    {
        var screen = Screen<T>(canvas, name);
        Shade(screen.GameObject);
        Text(screen.GameObject, "Title", title, 190, Cream, Centre, new Vector2(0, -420), new Vector2(1200, 300));
        return screen;
    }

    private static UiButton EndButton(AMenu screen, string name, string label) =>
        Button(screen.GameObject, name, label, Sun, Centre, new Vector2(0, 200), new Vector2(700, 240), 130);

    private static void Shade(GameObject screen)
    {
        var backdrop = Fill(screen, "Backdrop");
        backdrop.GameObject.AddComponent<UiImage>().Color = UiKit.Shade;
        backdrop.GameObject.AddComponent<UiTouchBlocker>();
    }
}
