namespace RubbleRush.UI;

/// <summary>The in-game screen: joystick, key icon, sell button, bonus panel and rescue prompt.</summary>
public sealed class MenuGame : AMenu
{
    public Joystick joystick = null!;

    /// <summary>Runs each time the game starts playing, right after the screen is shown.</summary>
    public void Init()
    {
    }
}
