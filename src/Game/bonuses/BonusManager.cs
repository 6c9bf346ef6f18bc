using RubbleRush.Core;

namespace RubbleRush.Bonuses;

/// <summary>The flags of the running bonuses; readers look at a flag when they act.</summary>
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

    private readonly bool[] _bonusList = new bool[(int)Bonus.Count];

    public bool GetBonus(Bonus bonus) => _bonusList[(int)bonus];
    public void SetBonus(Bonus bonus) => _bonusList[(int)bonus] = true;
    public void ResetBonus(Bonus bonus) => _bonusList[(int)bonus] = false;
    public void ResetBonuses() => Array.Clear(_bonusList);
}
