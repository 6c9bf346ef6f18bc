/*
 * Puts the game in a state, taps one menu button and checks the state, level, save and settings
 * panel that follow. Find turns the enum into the live button, because attribute data can hold
 * only constants. The second test starts from a loaded bag and checks that leaving a run stores
 * it.
 */
using Engine.UI;
using States = RubbleRush.Core.Game.States;

namespace Game.Tests.ui;

/// <summary>Every screen's buttons, tapped as a player taps them.</summary>
public class MenuButtonTests
{
    public enum Button { HomePlay, HomeBack, HomeSetting, GameBack, WinNext, LoseRetry }

    /// <summary>
    /// The last arm serves LoseRetry, and would also take any new member that has no arm of its
    /// own.
    /// </summary>
    private static UiButton Find(RubbleRush.Core.Game game, Button button) => button switch
    {
        Button.HomePlay => game.menuHome.bPlay,
        Button.HomeBack => game.menuHome.bBack,
        Button.HomeSetting => game.menuHome.bSetting,
        Button.GameBack => game.menuGame.bBack,
        Button.WinNext => game.menuWin.bNext,
        _ => game.menuLose.bRetry,
    };

    [Theory]
    // from, button, state after, level rebuilt, saved level after (from 1)
    [InlineData(States.Home, Button.HomePlay, States.Playing, false, 1)]
    [InlineData(States.Home, Button.HomeBack, States.Home, false, 1)]
    [InlineData(States.Home, Button.HomeSetting, States.Home, false, 1)]
    [InlineData(States.Playing, Button.GameBack, States.Home, true, 1)]
    [InlineData(States.Win, Button.WinNext, States.Home, true, 2)]
    [InlineData(States.Lose, Button.LoseRetry, States.Home, true, 1)]
    public void ATap_LeadsToItsState_RebuildingTheLevelWhenItLeavesARun(States from, Button button, States after, bool rebuilt, int level)
    {
        var f = new GameFixture();
        f.Frames(1);
        f.Game.state = from;
        f.Frames(1);
        // Taken before the tap, so that IsDestroyed speaks of the old level even after a rebuild.
        var trash = f.Game.trash;

        Find(f.Game, button).Tap();
        f.Frames(1);

        Assert.Equal(after, f.Game.state);
        Assert.Equal(rebuilt, trash.IsDestroyed);
        Assert.Equal(level, f.Data.GetLevel());
        Assert.Equal(button == Button.HomeSetting, f.Game.qbManager.settingManager!.IsShown);
    }

    [Fact]
    public void InGameBack_SavesTheCubesCarried_BeforeTheLevelIsRebuilt()
    {
        var f = new Game.Tests.economy.EconomyFixture("0 0 3 0 0");
        // Clears the saved backpack, so the string found later can only come from the tap.
        f.Game.Data.SetBackpack(RubbleRush.Core.DataManager.EMPTY_BACKPACK);
        f.Game.Game.menuGame.bBack.Tap();
        f.Game.Frames(2);
        Assert.Equal("0 0 3 0 0", f.Game.Data.GetBackpack());
        Assert.Equal(3, f.Leader.bag.Children.Count);
    }
}
