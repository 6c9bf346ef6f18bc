using System.Runtime.CompilerServices;
using Game.Tests.economy;
using RubbleRush.Core;
using States = RubbleRush.Core.Game.States;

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
        Assert.Equal(States.Home, game.Game.state);
    }

    [Fact]
    public void AReturnHomeWhileTheRescueIsOffered_ClosesItUnanswered_RunsTheClockAgain_AndLetsTheOldLevelGo()
    {
        var (game, oldLevel) = RescueOfferedThenReturnHome();
        game.Frames(1, EconomyFixture.STEP);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(oldLevel.IsAlive, "the torn-down level is still reachable");
        var prompt = game.Game.menuGame.uIRescue;
        Assert.False(prompt.GameObject.ActiveSelf);
        Assert.Equal(1, game.Scene.Time.TimeScale);
        // Playing again, the withdrawn prompt stays shut past its countdown and nobody dies of its old answer.
        game.Game.state = States.Playing;
        game.Frames(420, 1 / 60f);
        Assert.False(prompt.GameObject.ActiveInHierarchy);
        Assert.Equal(States.Playing, game.Game.state);
        Assert.True(game.Player.GetLeader()!.isAlive);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (GameFixture Game, WeakReference OldLevel) RescueOfferedThenReturnHome()
    {
        var f = new GameFixture();
        f.Game.state = States.Playing;
        f.Frames(3, EconomyFixture.STEP);
        var leader = f.Player.GetLeader()!;
        // The leader as its own obstacle, as the development key has it: the game freezes and offers the rescue.
        leader.GetComponent<RubbleRush.Crowd.ObstacleCollision>()!.HitBy(leader.GameObject);
        Assert.True(f.Game.menuGame.uIRescue.GameObject.ActiveInHierarchy);
        Assert.Equal(0, f.Scene.Time.TimeScale);
        var oldLevel = new WeakReference(f.Game.trash);
        f.Game.state = States.Home;
        return (f, oldLevel);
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
        f.Game.Game.state = States.Home;
        return (f.Game, oldLevel);
    }
}
