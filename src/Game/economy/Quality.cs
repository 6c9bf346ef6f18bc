namespace RubbleRush.Economy;

/// <summary>The quality of a loot cube, and the best a breakable or a house can give; its sale price is 2^(quality + 1).</summary>
public enum Quality
{
    Gold = 0,
    Ruby = 1,
    Saphire = 2,
    Emerald = 3,
    Diamond = 4,
}
