/*
 * Checks the two upgrade rows, 0 for characters and 1 for weapons: their display, the step-by-step
 * payment and what is saved. Most tests build a run with Priced, which swaps in small price lists,
 * and then call Buying once per physics step they want to imitate. The last test stands the leader
 * on the real pads instead. A row's currentPayment is what is still owed on the next level, not
 * what has been paid, and the sums here depend on that.
 */
using Engine.Storage;
using RubbleRush.Economy;

namespace Game.Tests.economy;

public class UpgradeTests
{
    /// <summary>
    /// For tests that look only at coins and payments and need no reaction to a completed level.
    /// </summary>
    private static readonly Action Nothing = () => { };

    /// <summary>A run whose two rows are priced <paramref name="characters"/> and <paramref name="weapons"/>, read back as a rebuild does.</summary>
    private static EconomyFixture Priced(int coins, int[] characters, int[] weapons, IPreferences? prefs = null)
    {
        var f = new EconomyFixture(coins: coins, prefs: prefs);
        f.Upgrades.upgrades[0].prices = characters;
        f.Upgrades.upgrades[1].prices = weapons;
        // The fixture has already read the rows against the shipped prices. Init must run after
        // the new lists are set, so that level, payment and labels are worked out from them.
        f.Upgrades.Init();
        return f;
    }

    private static (string Level, string Price, float Bar) Shown(UpgradeDatas row) => (row.tLevel.Text, row.tPrice.Text, row.slider.Value);

    [Fact]
    public void ANewGame_ShowsTheFirstLevelAtItsFullPrice_WithAnEmptyBar()
    {
        var f = new EconomyFixture();
        var rows = f.Upgrades.upgrades;
        Assert.Equal(("Lvl.1", $"{rows[0].prices[0]} $", 0f), Shown(rows[0]));
        Assert.Equal(("Lvl.1", $"{rows[1].prices[0]} $", 0f), Shown(rows[1]));
        Assert.Equal(1, f.Upgrades.characterNumber);
    }

    [Fact]
    public void PayingAThreeCoinLevel_TakesOneCoinAStep_ThenAddsAMemberAtThePad()
    {
        var f = Priced(coins: 10, new[] { 3, 5 }, new[] { 4 });
        int bought = 0;
        var speeds = new List<int>();
        for (int step = 0; step < 3; step++)
        {
            f.Upgrades.Buying(0, () => bought++);
            speeds.Add(f.Upgrades.buyingSpeed);
        }
        // 12 and 14 pay one coin each; 16 pays the third, completes the level and drops back to 10.
        Assert.Equal(new[] { 12, 14, 10 }, speeds);
        Assert.Equal((1, 7), (bought, f.Coins.GetCoins()));
        Assert.Equal(("Lvl.2", "5 $"), (f.Upgrades.upgrades[0].tLevel.Text, f.Upgrades.upgrades[0].tPrice.Text));
        // The saved level counts from 0 while the label counts from 1, and the saved payment is
        // already the full price of the next level, 5.
        Assert.Equal((1, 5), (f.Game.Data.GetInt("0LEVEL", -1), f.Game.Data.GetInt("0PAYMENT", -1)));
    }

    [Fact]
    public void AtAHigherLevel_TheSpeedClimbsFaster()
    {
        // Four levels are already bought, so the row is at its fifth price. At 50 it is too dear
        // to be completed by the five coins paid here, which would reset the speed.
        var f = Priced(coins: 100, new[] { 1, 1, 1, 1, 50 }, new[] { 4 }, Leveled("0", 4));
        int before = f.Coins.GetCoins();
        f.Upgrades.Buying(0, Nothing);
        int first = before - f.Coins.GetCoins();
        f.Upgrades.Buying(0, Nothing);
        Assert.Equal((2, 3), (first, before - first - f.Coins.GetCoins()));
    }

    [Fact]
    public void WhenTheBalanceRunsOut_ThePaymentStays_AndFurtherStepsPayNothing()
    {
        var f = Priced(coins: 100, new[] { 50 }, new[] { 4 });
        for (int step = 0; step < 9; step++) f.Upgrades.Buying(0, Nothing);
        // Three coins a step by now; with one coin left, the next step pays that one and stops.
        f.Coins.coins = 1;
        // Running dry drops the speed back to 10, just as completing a level does.
        f.Upgrades.Buying(0, Nothing);
        var row = f.Upgrades.upgrades[0];
        int paid = 50 - row.currentPayment;
        Assert.Equal((0, 10), (f.Coins.GetCoins(), f.Upgrades.buyingSpeed));
        Assert.Equal(($"{row.currentPayment} $", paid / 50f), (row.tPrice.Text, row.slider.Value));
        f.Upgrades.Buying(0, Nothing);
        // The balance is 0 now, so another step must leave the amount owed as it was.
        Assert.Equal(50 - paid, row.currentPayment);
    }

    [Fact]
    public void ARowAtItsLastLevel_ShowsMax_AndIsNeverCharged()
    {
        // The weapon list has a single price, so a saved level of 1 is already past its end and
        // there is nothing left to buy.
        var f = Priced(coins: 100, new[] { 5 }, new[] { 2 }, Leveled("1", 1));
        var weapon = f.Upgrades.upgrades[1];
        Assert.Equal(("Lvl.MAX", "", false), (weapon.tLevel.Text, weapon.tPrice.Text, weapon.button.Interactable));
        f.Upgrades.Buying(1, Nothing);
        Assert.Equal(100, f.Coins.GetCoins());
    }

    [Fact]
    public void ASavedPaymentOfNothing_BelowTheMaximum_ReadsAsTheFullPrice()
    {
        var prefs = Leveled("0", 1);
        // Level 1 is the second entry of the list, so a stored 0 must turn into its price of 9 and
        // not into a level that is already paid.
        prefs.SetInt("0PAYMENT1", 0);
        var f = Priced(coins: 0, new[] { 5, 9 }, new[] { 2 }, prefs);
        Assert.Equal((9, "9 $"), (f.Upgrades.upgrades[0].currentPayment, f.Upgrades.upgrades[0].tPrice.Text));
    }

    [Fact]
    public void BuyingTheSecondCharacterLevel_MakesTheNextLevelStartWithThree()
    {
        var f = Priced(coins: 50, new[] { 5, 9, 20 }, new[] { 2 }, Leveled("0", 1));
        while (f.Upgrades.upgrades[0].level == 1) f.Upgrades.Buying(0, Nothing);
        // The gang is built from the level when the run is rebuilt: level 2 gives three members,
        // as level 0 gives one.
        f.Game.Game.Reset();
        Assert.Equal(3, f.Upgrades.characterNumber);
        Assert.Equal(3, f.Game.Player.charactersParent!.Children.Count);
    }

    [Fact]
    public void ARebuildWhileOnAPad_KeepsWhatWasPaid_AsTheCoinsSpentOnIt()
    {
        // The price of 100 is more than the 40 coins, so no level can complete and everything
        // spent stays visible as a part payment.
        var f = Priced(coins: 40, new[] { 100 }, new[] { 2 });
        for (int step = 0; step < 12; step++) f.Upgrades.Buying(0, Nothing);
        int spent = 40 - f.Coins.GetCoins();

        f.Game.Game.Reset();
        Assert.Equal(100 - spent, f.Upgrades.upgrades[0].currentPayment);
        Assert.Equal(40 - spent, f.Game.Data.GetCoin());
    }

    [Fact]
    public void AtEveryPointAPaymentCouldBeKilled_TheSavedCoinsAndPaymentAddUpToTheBalanceBefore()
    {
        bool checking = false;
        var broken = new List<string>();
        var prefs = new CommitPointPreferences(saved =>
        {
            if (!checking) return;
            int coins = saved.GetInt("COIN1", 0);
            int payment = saved.GetInt("0PAYMENT1", 0);
            // A stored 0 means that no payment has been saved yet, so nothing counts as paid.
            // Otherwise 93 still owed means 7 paid, which goes with a balance of 53.
            int paid = payment == 0 ? 0 : 100 - payment;
            if (coins + paid != 60) broken.Add($"{coins} coins and {paid} paid");
        });
        // A price above the balance keeps the level from completing, which would start a new
        // payment and break the sum.
        var f = Priced(coins: 60, new[] { 100 }, new[] { 2 }, prefs);
        checking = true;
        for (int step = 0; step < 30; step++) f.Upgrades.Buying(0, Nothing);
        Assert.Equal(0, f.Coins.GetCoins());
        Assert.Empty(broken);
    }

    [Fact]
    public void StandingOnThePads_ShowsThePanel_BuysAMemberBesideThePad_AndReArmsTheGang()
    {
        var f = new EconomyFixture(coins: 20_000);
        var pad = f.Pad(Up.Character);
        f.MoveLeaderTo(pad.GameObject.Position);
        Assert.True(f.Upgrades.GameObject.ActiveSelf);
        var gang = f.Game.Player.charactersParent!.Children;
        // Stops at the first new member, so that the distance below is measured before it has time
        // to wander; 60 frames are the limit.
        for (int step = 0; step < 60 && gang.Count == 1; step++) f.Game.Frames(1, EconomyFixture.STEP);
        Assert.Equal(2, gang.Count);
        // The pad's position field is an offset from the pad, not a place in the world.
        Assert.True(System.Numerics.Vector3.Distance(gang[1].Position, pad.GameObject.Position + pad.position) < 0.5f);

        f.MoveLeaderTo(f.Pad(Up.Weapon).GameObject.Position);
        f.Game.Frames(200, EconomyFixture.STEP);
        var weapon = f.Upgrades.upgrades[1];
        Assert.True(weapon.level >= 1);
        // A level beyond the last bat keeps showing the last one, hence the cap on the index.
        Assert.All(f.Game.Player.charactersParent!.GetComponentsInChildren<RubbleRush.Crowd.Character>(),
            member => Assert.True(member.bats[Math.Min(weapon.level, member.bats.Length - 1)].ActiveSelf));

        f.MoveLeaderTo(f.SellPoint.GameObject.Position);
        Assert.False(f.Upgrades.GameObject.ActiveSelf);
        Assert.Equal(weapon.level, f.Game.Data.GetInt("1LEVEL", -1));
    }

    private static MemoryPreferences Leveled(string row, int level)
    {
        var prefs = new MemoryPreferences();
        // Row "0" gives the key "0LEVEL1". It has to be in the store before the fixture starts,
        // since the rows are read from there.
        prefs.SetInt(row + "LEVEL1", level);
        return prefs;
    }
}
