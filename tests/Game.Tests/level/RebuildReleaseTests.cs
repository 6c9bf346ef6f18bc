using System.Runtime.CompilerServices;
using Game.Tests.economy;
using RubbleRush.Core;

namespace Game.Tests.level;

public class RebuildReleaseTests
{
    [Theory]
    // home once the sale has ended, or while a sold cube still hops to the till
    [InlineData(false)]
    [InlineData(true)]
    public void AfterASaleAndAReturnHome_NothingKeepsTheOldLevel_OnceAPhysicsStepHasRun(bool midSale)
    {
        var (game, oldLevel) = SellThenReturnHome(midSale);
        game.Frames(1, EconomyFixture.STEP);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(oldLevel.IsAlive, "the torn-down level is still reachable");
        Assert.Equal(RubbleRush.Core.Game.States.Home, game.Game.state);
    }

    // Apart, so no local of the test's own frame holds the old level.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (GameFixture Game, WeakReference OldLevel) SellThenReturnHome(bool midSale)
    {
        // The sale leaves the sell button's action on this level's selling point and parks the sold cubes, which
        // flew to this level's leader, back in the pool that outlives every level; cut short, it leaves a sold cube
        // hopping to the till under the loot's own node, which outlives every level too.
        var f = new EconomyFixture("2 0 0 0 1");
        f.MoveLeaderTo(f.SellPoint.GameObject.Position);
        f.Game.Game.menuGame.bSell.Tap();
        var hopping = f.Game.Game.resourcesManager.pool.inUseCollectibles.Children;
        for (int frame = 0; frame < 400 && !(midSale && hopping.Count > 0); frame++) f.Game.Frames(1, EconomyFixture.STEP);
        Assert.Equal(midSale, hopping.Count > 0);
        var oldLevel = new WeakReference(f.Game.Game.trash);
        f.Game.Game.state = RubbleRush.Core.Game.States.Home;
        return (f.Game, oldLevel);
    }
}
