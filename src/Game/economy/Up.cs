namespace RubbleRush.Economy;

/// <summary>The two upgrade rows; the value is the row's index and the number in front of its save keys.</summary>
public enum Up
{
    Character = 0,
    Weapon = 1,
}
