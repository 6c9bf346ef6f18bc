using System.Runtime.CompilerServices;
using Game.Tests.economy;
using RubbleRush.Core;

namespace Game.Tests.level;

public class RebuildReleaseTests
{
    [Fact]
    public void AfterASaleAndAReturnHome_NothingKeepsTheOldLevel_OnceAPhysicsStepHasRun()
    {
        var (game, oldLevel) = SellThenReturnHome();
        game.Frames(1, EconomyFixture.STEP);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(oldLevel.IsAlive, "the torn-down level is still reachable");
        Assert.Equal(RubbleRush.Core.Game.States.Home, game.Game.state);
    }

    // Apart, so no local of the test's own frame holds the old level.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (GameFixture Game, WeakReference OldLevel) SellThenReturnHome()
    {
        // The sale leaves the sell button's action on this level's selling point and parks the sold cubes, which
        // flew to this level's leader, back in the pool that outlives every level.
        var f = new EconomyFixture("2 0 0 0 1");
        f.SellAll();
        var oldLevel = new WeakReference(f.Game.Game.trash);
        f.Game.Game.state = RubbleRush.Core.Game.States.Home;
        return (f.Game, oldLevel);
    }
}
