using Engine.Core;
using Engine.UI;

namespace RubbleRush.UI;

/// <summary>The in-game screen: joystick, key icon, sell button, bonus panel and rescue prompt.</summary>
public sealed class MenuGame : AMenu
{
    public UiButton bBack = null!;
    public Joystick joystick = null!;
    public GameObject dynamicJoystick = null!;
    public BreakPercentage breakBar = null!;
    public UISteps uISteps = null!;
    /// <summary>The key icon, shown while the gang carries a house key.</summary>
    public GameObject keyUI = null!;
    /// <summary>Shown while the leader stands in a selling point; its tap action is that selling point's.</summary>
    public UiButton bSell = null!;
    /// <summary>The rescue prompt, opened when an obstacle hits the leader.</summary>
    public UIRescue uIRescue = null!;
    /// <summary>The bonus offers.</summary>
    public RubbleRush.Bonuses.Bonuses bonuses = null!;

    protected override void Start()
    {
        MenuButtons.Leave(this, bBack, () =>
        {
            player.GetLeader()?.SaveBackpack();
            game.state = Core.Game.States.Home;
        });
        dynamicJoystick.SetActive(true);
    }

    /// <summary>Runs each time the game starts playing, right after the screen is shown: fresh bonus offers.</summary>
    public void Init()
    {
        bonuses.Reset();
        bonuses.GameObject.SetActive(true);
    }
}
