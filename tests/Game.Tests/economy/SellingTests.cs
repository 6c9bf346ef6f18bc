/*
 * Checks selling from the speed of a single pass up to what is saved, along with the neighbouring
 * coin features: the sale tally, coins lying in the house and the counter's pulse. Most tests put
 * the leader on the selling point, which brings up the sell button, tap it and run frames. The
 * pass test calls LoseCube directly to count passes without frames. Results are read from the live
 * counter, the leader's bag and the saved data, which have to agree.
 */
using System.Numerics;
using RubbleRush.Bonuses;
using RubbleRush.Economy;

namespace Game.Tests.economy;

public class SellingTests
{
    /// <summary>
    /// With 90 cubes, 60 passes sell 60 and 15 more sell the other 30 in pairs, so pass 75 takes
    /// the last and pass 76 finds nothing. With 61, pass 61 sells the odd cube and already misses a
    /// second one, so both numbers are 61.
    /// </summary>
    [Theory]
    // cubes carried, the pass that sells the last cube, the pass that finds the backpack empty
    [InlineData(60, 60, 61)]
    [InlineData(61, 61, 61)]
    [InlineData(90, 75, 76)]
    public void ASale_SellsOneCubeAPassForSixtyPasses_ThenTwo_UntilTheBackpackIsEmpty(int cubes, int lastSold, int ended)
    {
        var f = new EconomyFixture($"{cubes} 0 0 0 0");
        int soldIn = 0, endedIn = 0;
        for (int pass = 1; endedIn == 0; pass++)
        {
            // The argument is a running pass counter that starts at PASSES_PER_SPEED for pass 1.
            // LoseCube returns false once it runs out of cubes, which ends the loop.
            if (!f.SellPoint.LoseCube(Collector.PASSES_PER_SPEED - 1 + pass)) endedIn = pass;
            if (soldIn == 0 && f.Leader.bag.Children.Count == 0) soldIn = pass;
        }
        Assert.Equal((lastSold, ended), (soldIn, endedIn));
        Assert.Equal(2 * cubes, f.Coins.GetCoins());
    }

    [Fact]
    public void TappingSellOnTheSellingPoint_SellsTheBackpack_AndSavesEveryCoin()
    {
        var f = new EconomyFixture("2 0 0 0 1", coins: 5);
        var sell = f.Game.Game.menuGame.bSell;
        Assert.False(sell.GameObject.ActiveSelf);

        f.SellAll();

        // The leader still stands on the mat after the sale, so the button stays up even with an
        // empty backpack.
        Assert.True(sell.GameObject.ActiveSelf);
        Assert.Equal(5 + 2 + 2 + 32, f.Coins.GetCoins());
        Assert.Equal("41", f.Coins.text.Text);
        Assert.Equal((41, "0 0 0 0 0"), (f.Game.Data.GetCoin(), f.Game.Data.GetBackpack()));
        // The sold cubes went back to the pool once they reached the till.
        Assert.Empty(f.Game.Game.resourcesManager.pool.inUseCollectibles.Children);
    }

    [Fact]
    public void LeavingMidSale_KeepsTheCoinsOfTheCubesSold_AndTheRestInTheBackpack()
    {
        var f = new EconomyFixture("200 0 0 0 0");
        f.MoveLeaderTo(f.SellPoint.GameObject.Position);
        f.Game.Game.menuGame.bSell.Tap();
        f.Game.Frames(20, EconomyFixture.STEP);

        // Five metres off is beyond the mat. The two frames that MoveLeaderTo runs let the contact
        // end before the cubes are counted.
        f.MoveLeaderTo(f.SellPoint.GameObject.Position + new Vector3(0, 0, 5));
        int left = f.Leader.bag.Children.Count;
        f.Game.Frames(20, EconomyFixture.STEP);

        Assert.False(f.Game.Game.menuGame.bSell.GameObject.ActiveSelf);
        // Shows that the sale was really under way and really cut short: between 10 and 100 of the
        // 200 cubes are gone.
        Assert.InRange(left, 100, 190);
        // Twenty more frames away from the mat must not sell another cube.
        Assert.Equal(left, f.Leader.bag.Children.Count);
        Assert.Equal(2 * (200 - left), f.Coins.GetCoins());
        Assert.Equal(($"{left} 0 0 0 0", 2 * (200 - left)), (f.Game.Data.GetBackpack(), f.Game.Data.GetCoin()));
    }

    [Fact]
    public void OnTheSellingPoint_ADragFromTheLowerMiddle_SteersTheLeaderOff_InsteadOfSelling()
    {
        var f = new EconomyFixture("0 5 0 0 0");
        var touches = new Engine.Input.ScriptedInputSource();
        f.Game.Scene.Services.Get<Engine.Input.InputSystem>().AddSource(touches);
        f.MoveLeaderTo(f.SellPoint.GameObject.Position);
        // The button has to be up before the drag starts, or the missing sale would show nothing.
        Assert.True(f.Game.Game.menuGame.bSell.GameObject.ActiveSelf);

        touches.Down(624, 2000);
        f.Game.Frames(1, EconomyFixture.STEP);
        touches.Move(624, 1800);
        // The finger stays down for 1.2 seconds, long enough for the leader to walk off the mat.
        f.Game.Frames(60, EconomyFixture.STEP);
        touches.Up();
        f.Game.Frames(5, EconomyFixture.STEP);

        Assert.Equal(0, f.Coins.GetCoins());
        Assert.False(f.Game.Game.menuGame.bSell.GameObject.ActiveSelf);
    }

    [Fact]
    public void SellingAnEmptyBackpack_EndsAtOnce_AndCreditsNothing()
    {
        var f = new EconomyFixture(coins: 7);
        f.SellAll();
        Assert.Equal(7, f.Coins.GetCoins());
    }

    [Fact]
    public void EverySale_AddsToTheTallyUnderTheCounter_WhichClearsAMomentAfterTheLastCube()
    {
        var f = new EconomyFixture("0 3 0 0 0");
        var tally = f.Game.Game.coinUI.GameObject.GetComponentInChildren<RubbleRush.UI.SaleTally>()!;
        f.MoveLeaderTo(f.SellPoint.GameObject.Position);
        f.Game.Game.menuGame.bSell.Tap();
        f.Game.Frames(10, EconomyFixture.STEP);
        // Three cubes of quality 1 at 4 coins each make 12, all sold within the first 0.2 seconds.
        Assert.Equal((12, "+12"), (tally.total, tally.GameObject.GetComponent<Engine.UI.UiText>()!.Text));
        f.Game.Frames(100, EconomyFixture.STEP);
        Assert.Equal("", tally.GameObject.GetComponent<Engine.UI.UiText>()!.Text);
    }

    [Theory]
    // Every member that touches a coin before it goes takes one; a giant leader is an obstacle, not a member.
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void ACoinLyingInTheHouse_GivesOneCoinToAMemberThatTouchesIt_ThenGoes(bool giant, int coins)
    {
        var f = new EconomyFixture();
        if (giant)
        {
            // SetBonus only records the choice with the manager; InitBonuses then has the gang
            // take it up.
            f.Game.Game.bonusManager.SetBonus(BonusManager.Bonus.Giant);
            f.Game.Player.InitBonuses();
        }
        var coin = f.Game.Game.trash.GetComponentsInChildren<Coin>()[0];
        f.MoveLeaderTo(coin.GameObject.Position);
        f.Game.Frames(15, EconomyFixture.STEP);
        Assert.Equal(coins, f.Coins.GetCoins());
        Assert.Equal(coins, f.Game.Data.GetCoin());
        // The coin must be gone in the normal case and still lie there in the giant case, so one
        // comparison covers both rows.
        Assert.Equal(giant, !coin.IsDestroyed);
        if (!giant) Assert.NotNull(f.Game.Game.trash.FindChild(RubbleRush.Level.ResourcesManager.PICK_COIN_EFFECT));
    }

    [Fact]
    public void EveryChangeOfTheBalance_RestartsTheCounterPulseFromRest()
    {
        var f = new EconomyFixture();
        var label = f.Coins.text.GameObject;
        f.Coins.AddCoin(1);
        f.Game.Frames(3, 0.01f);
        Assert.True(label.LocalScale.X > 0.55f);
        f.Coins.AddCoin(1);
        // No frame runs between AddCoin and this check, so the scale must be set back to its
        // resting 0.5 within the call itself.
        Assert.Equal(0.5f, label.LocalScale.X);
        f.Game.Frames(30, 0.01f);
        Assert.Equal(0.5f, label.LocalScale.X, 3);
    }
}
