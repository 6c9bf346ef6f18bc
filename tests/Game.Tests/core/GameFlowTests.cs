/*
 * Checks what a change of Game.state does to the menus, the level objects and the subscribers of
 * onStateChanged. Each test builds its own GameFixture, which stands in the Home state with a
 * level already built, then assigns the state or calls Win. No test steps a frame in between, so
 * the effects checked here must be complete when the assignment returns.
 */
using RubbleRush.Core;
using RubbleRush.Crowd;
using States = RubbleRush.Core.Game.States;

namespace Game.Tests.core;

public class GameFlowTests
{
    [Fact]
    public void Boot_BuildsTheFirstLevelDuringTheGameCreation()
    {
        var f = new GameFixture();
        Assert.Equal(States.Home, f.Game.state);
        Assert.Equal("Trash", f.Game.trash.Name);
        Assert.Same(f.Game.GameObject, f.Game.map.GameObject.Parent);
        Assert.NotNull(f.Game.trash.FindChild(Player.GANG));
        Assert.True(f.Game.menuHome.GameObject.ActiveSelf);
        Assert.False(f.Game.menuGame.GameObject.ActiveSelf);
        Assert.True(f.Data.HasKey(DataManager.ROOMS_INDEX));
        Assert.NotNull(RubbleRush.Services.QBManager.instance);
        Assert.DoesNotContain(RubbleRush.Services.QBManager.instance!.GameObject, f.Scene.RootObjects);
    }

    [Fact]
    public void SameStateAgain_ChangesNothing()
    {
        var f = new GameFixture();
        var trash = f.Game.trash;
        var seen = new List<States>();
        // Subscribed after the boot, so the list holds just the changes made below: Home on Home
        // and the second Playing must add nothing.
        f.Game.onStateChanged += seen.Add;

        f.Game.state = States.Home;
        Assert.Same(trash, f.Game.trash);
        f.Game.state = States.Playing;
        f.Game.state = States.Playing;
        Assert.Equal(new[] { States.Playing }, seen);
    }

    [Fact]
    public void Subscribers_SeeTheOldScreenAndLevel_BeforeTheSideEffects()
    {
        var f = new GameFixture();
        f.Game.state = States.Playing;
        // Taken after the change to Playing, so it is the level in place right before the return
        // home.
        var oldTrash = f.Game.trash;
        bool gameScreenShown = false, sameTrash = false;
        // The handler only records, and both flags start as false, so a handler that is not called
        // fails the test too.
        f.Game.onStateChanged += _ =>
        {
            gameScreenShown = f.Game.menuGame.GameObject.ActiveSelf;
            sameTrash = ReferenceEquals(oldTrash, f.Game.trash);
        };

        f.Game.state = States.Home;
        Assert.True(gameScreenShown);
        Assert.True(sameTrash);
    }

    [Fact]
    public void ReturnHome_ReplacesTrashAndMapAtOnce()
    {
        var f = new GameFixture();
        var oldTrash = f.Game.trash;
        var oldMap = f.Game.map;
        f.Game.state = States.Lose;
        Assert.True(f.Game.menuLose.GameObject.ActiveSelf);

        f.Game.state = States.Home;
        // Destruction has to show at once: one put off to the end of the frame would fail here.
        Assert.True(oldTrash.IsDestroyed);
        Assert.True(oldMap.IsDestroyed);
        Assert.False(f.Game.trash.IsDestroyed);
        Assert.Single(f.Game.GameObject.Children, c => c.Name == "Trash");
        Assert.Single(f.Game.GameObject.Children, c => c.Name == "Map");
        // The trash container is created before the map is spawned.
        var names = f.Game.GameObject.Children.Select(c => c.Name).ToList();
        Assert.True(names.IndexOf("Trash") < names.IndexOf("Map"));
    }

    [Fact]
    public void Win_PlacesTheEffectUnderTrash_ShowsTheWinScreen_AndAdvancesTheLevel()
    {
        var f = new GameFixture();
        f.Game.state = States.Playing;
        f.Game.Win();
        Assert.Equal(States.Win, f.Game.state);
        Assert.NotNull(f.Game.trash.FindChild("WinEffect"));
        Assert.True(f.Game.menuWin.GameObject.ActiveSelf);
        // A fresh store starts at level 1, so one win gives 2.
        Assert.Equal(2, f.Data.GetLevel());
    }
}
