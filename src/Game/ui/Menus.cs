namespace RubbleRush.UI;

/// <summary>The home screen before a level.</summary>
public sealed class MenuHome : AMenu
{
}

/// <summary>The lose screen.</summary>
public sealed class MenuLose : AMenu
{
}

/// <summary>The win screen.</summary>
public sealed class MenuWin : AMenu
{
}
