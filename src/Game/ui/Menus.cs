using Engine.UI;

namespace RubbleRush.UI;

/// <summary>The home screen before a level.</summary>
public sealed class MenuHome : AMenu
{
    public UiButton bPlay = null!;
    public UiButton bBack = null!;
    public UiButton bSetting = null!;

    // The buttons are wired on the screen's first frame, the first time it is shown.
    protected override void Start()
    {
        MenuButtons.Leave(this, bPlay, () => game.state = Core.Game.States.Playing);
        MenuButtons.Leave(this, bBack, () => game.state = Core.Game.States.Home);
        bSetting.TapActions.Add(() => qbManager.settingManager?.Show());
    }
}

/// <summary>The lose screen.</summary>
public sealed class MenuLose : AMenu
{
    public UiButton bRetry = null!;

    protected override void Start() => MenuButtons.Leave(this, bRetry, () => game.state = Core.Game.States.Home);
}

/// <summary>The win screen.</summary>
public sealed class MenuWin : AMenu
{
    public UiButton bNext = null!;

    protected override void Start() => MenuButtons.Leave(this, bNext, () => game.state = Core.Game.States.Home);
}

/// <summary>Every button that leaves a screen goes through the ad service's interstitial request first.</summary>
internal static class MenuButtons
{
    public static void Leave(AMenu menu, UiButton button, Action step) =>
        button.TapActions.Add(() => menu.qbManager.adsManager.ShowInterstitial(step, -1, false));
}
