using RubbleRush.UI;

namespace RubbleRush.Economy;

/// <summary>The two upgrade rows, more characters and a stronger weapon, and their saved levels.</summary>
public sealed class Upgrades : AMenu
{
    public const string CHARACTER_LEVEL = "0LEVEL";
    public const string WEAPON_LEVEL = "1LEVEL";

    /// <summary>The gang size: the character upgrade level + 1.</summary>
    public int characterNumber;

    /// <summary>Loads the upgrade levels from the save.</summary>
    public void Init() => characterNumber = dataManager.GetUpgrade(CHARACTER_LEVEL) + 1;
}
