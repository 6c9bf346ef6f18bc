using Engine.UI;

namespace RubbleRush.Economy;

/// <summary>One upgrade row: its prices, how far it is paid, and the widgets that show it on the upgrade panel.</summary>
public sealed class UpgradeDatas
{
    /// <summary>Remaining price, as the number followed by " $".</summary>
    public UiText tPrice = null!;
    /// <summary>"Lvl." and the next level's number, or "Lvl.MAX".</summary>
    public UiText tLevel = null!;
    /// <summary>Coins still to pay for the next level.</summary>
    public int currentPayment;
    /// <summary>prices[n] is the full price of going from level n to n + 1; their number is the number of levels to buy.</summary>
    public int[] prices = Array.Empty<int>();
    /// <summary>Levels bought so far, 0 to prices.Length.</summary>
    public int level;
    /// <summary>Share of the next level already paid.</summary>
    public UiSlider slider = null!;
    /// <summary>The row's tag on the panel; greyed once the row is at its last level.</summary>
    public UiButton button = null!;

    public bool IsMax => level >= prices.Length;
}
