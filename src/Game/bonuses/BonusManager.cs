using RubbleRush.Core;

namespace RubbleRush.Bonuses;

/// <summary>The active bonus flags.</summary>
public sealed class BonusManager : QBBehaviour
{
    public enum Bonus
    {
        None = 0,
        Giant = 1,
        BigWeapon = 2,
        Magnet = 3,
        Bombs = 4,
        Rollers = 5,
        Double = 6,
        Count = 7,
    }
}
