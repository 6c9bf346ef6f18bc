using RubbleRush.Core;

namespace RubbleRush.UI;

/// <summary>Taps the home screen's play button once it is up, through the button's own action (scripted runs).</summary>
public sealed class AutoPlay : QBBehaviour
{
    protected override void Update()
    {
        var home = game.menuHome;
        if (!home.GameObject.ActiveInHierarchy || home.bPlay.TapActions.Count == 0) return;
        home.bPlay.Tap();
        Destroy(this);
    }
}
