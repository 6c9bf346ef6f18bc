using Engine.Input;
using RubbleRush.Core;

namespace RubbleRush.Autoplay;

/// <summary>
/// Taps the home screen's play button once, as soon as it is up, with a finger on the screen like a player's:
/// scripted and headless runs start a level this way and then play on from their own input.
/// </summary>
public sealed class PlayButtonTap : IInputSource
{
    private readonly BotFinger _finger = new();
    private bool _tapped;

    public void Poll(InputSystem input)
    {
        var home = QBBehaviour.GAME?.menuHome;
        if (!_tapped && home != null && home.GameObject.ActiveInHierarchy && home.bPlay.TapActions.Count > 0)
        {
            _finger.Tap(ScreenTaps.Centre(home.bPlay));
            _tapped = true;
        }
        // Once the finger has lifted again, it stays off the screen for good.
        if (_tapped && !_finger.IsTapping && !_finger.IsDown) return;
        _finger.Poll(input);
    }
}
