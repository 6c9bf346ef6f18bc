using System.Numerics;
using Engine.UI;
using RubbleRush.Core;
using RubbleRush.Services;

namespace RubbleRush.Autoplay;

/// <summary>
/// The buttons a player taps between the walking: play on the home screen, retry after a loss, next after a win,
/// the video of a rescue, a bonus offer now and then. It answers where to tap this frame, or nothing; while a
/// video plays it asks the bot to wait with its finger off the screen.
/// </summary>
public sealed class ScreenTaps
{
    /// <summary>Real seconds a screen is looked at before its button is tapped, as a person reads it first.</summary>
    public const float READ_SECONDS = 0.5f;
    /// <summary>Game seconds between two bonus offers taken, so the walking goes on between videos.</summary>
    public const float BONUS_PAUSE = 20f;

    private readonly double _homeEvery;
    private double _lastHome;
    private RewardedVideoCard? _videoCard;
    private Game.States _seenState = Game.States.None;
    private double _seenSince;
    private double _lastBonus = double.NegativeInfinity;

    /// <param name="homeEvery">Real seconds of play after which the back button is tapped and the level rebuilt; 0 never.</param>
    public ScreenTaps(double homeEvery = 0) => _homeEvery = homeEvery;

    /// <summary>True while a video covers the screen or a screen is being read: the finger stays off.</summary>
    public bool Waiting { get; private set; }

    /// <summary>The point to tap now, or null to go on playing.</summary>
    public Vector2? Decide(Game game, double realNow, double gameNow)
    {
        Waiting = false;
        if (game.state != _seenState)
        {
            _seenState = game.state;
            _seenSince = realNow;
        }
        _videoCard ??= QBManager.instance?.GameObject.GetComponentInChildren<RewardedVideoCard>(includeInactive: true);
        if (_videoCard is { IsShown: true })
        {
            Waiting = true;
            return null;
        }
        var rescue = game.menuGame.uIRescue;
        if (rescue.GameObject.ActiveInHierarchy)
        {
            Waiting = true;
            return Ready(rescue.bYes) ? Centre(rescue.bYes) : null;
        }
        var screen = game.state switch
        {
            Game.States.Home => game.menuHome.bPlay,
            Game.States.Lose => game.menuLose.bRetry,
            Game.States.Win => game.menuWin.bNext,
            _ => null,
        };
        if (screen != null)
        {
            Waiting = true;
            return realNow - _seenSince >= READ_SECONDS && Ready(screen) ? Centre(screen) : null;
        }
        if (game.state == Game.States.Playing && _homeEvery > 0 && realNow - _lastHome >= _homeEvery && Ready(game.menuGame.bBack))
        {
            _lastHome = realNow;
            return Centre(game.menuGame.bBack);
        }
        if (game.state == Game.States.Playing && gameNow - _lastBonus >= BONUS_PAUSE && Offer(game) is { } offer)
        {
            _lastBonus = gameNow;
            return Centre(offer);
        }
        return null;
    }

    /// <summary>An offer on show that a video can pay for, while no bonus runs.</summary>
    private static UiButton? Offer(Game game)
    {
        var panel = game.menuGame.bonuses;
        if (!panel.GameObject.ActiveInHierarchy) return null;
        for (int i = 0; i < panel._bonusInfos.Length; i++)
            if (panel._bonusInfos[i].IsRunning) return null;
        for (int i = 0; i < panel._bValidate.Length; i++)
            if (panel.IsOffered(i) && Ready(panel._bValidate[i])) return panel._bValidate[i];
        return null;
    }

    // A button takes a tap once it is on screen, enabled and wired (screens wire theirs on their first frame).
    private static bool Ready(UiButton button) =>
        button.GameObject.ActiveInHierarchy && button.Interactable && button.TapActions.Count > 0;

    public static Vector2 Centre(UiButton button) => button.TouchArea.GetCanvasFrame(visual: false).Centre;
}
