/*
 * Sets and resets bonus flags on a bare BonusManager, with no game or scene, and checks that each
 * change leaves the other flag alone.
 */
using RubbleRush.Bonuses;
using Bonus = RubbleRush.Bonuses.BonusManager.Bonus;

namespace Game.Tests.bonuses;

public class BonusManagerTests
{
    [Fact]
    public void Flags_StartOff_SetAndResetOneByOne_AndAllTogether()
    {
        var bonuses = new BonusManager();
        // Count is the end marker and is not queried; None is queried like any flag.
        for (var b = Bonus.None; b < Bonus.Count; b++) Assert.False(bonuses.GetBonus(b));

        bonuses.SetBonus(Bonus.Magnet);
        bonuses.SetBonus(Bonus.Rollers);
        Assert.True(bonuses.GetBonus(Bonus.Magnet));
        bonuses.ResetBonus(Bonus.Magnet);
        Assert.False(bonuses.GetBonus(Bonus.Magnet));
        Assert.True(bonuses.GetBonus(Bonus.Rollers));

        bonuses.ResetBonuses();
        for (var b = Bonus.None; b < Bonus.Count; b++) Assert.False(bonuses.GetBonus(b));
    }
}
