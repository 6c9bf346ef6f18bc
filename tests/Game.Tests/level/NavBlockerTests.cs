/*
 * Checks that the navigation surface follows the furniture: a standing table closes the ground
 * beneath it, breaking the table opens that ground, and a level rebuild leaves one obstacle for
 * each blocker of the new map. Frames run after each change before the surface is asked.
 */
using Engine.Navigation;
using RubbleRush.Level;
using RubbleRush.Smashing;

namespace Game.Tests.level;

public class NavBlockerTests
{
    private static Breakable FirstTable(GameFixture f) =>
        f.Game.trash.GetComponentsInChildren<Breakable>().First(b => b.Name == FurnitureCatalogue.Table.Name);

    [Fact]
    public void TheGroundUnderTheFirstHousesTable_IsNotWalkable_UntilTheTableBreaks()
    {
        var f = GameFixture.WithGang(1);
        var surface = f.Scene.GetModule<NavWorld>()!.Surface;
        var table = FirstTable(f);
        var under = table.GameObject.Position;
        f.Frames(2, 0.02f);
        Assert.False(surface.IsOnSurface(under));

        table.TakeDamages(100000);
        f.Frames(2, 0.02f);
        Assert.False(table.GameObject.ActiveSelf);
        Assert.True(surface.IsOnSurface(under));
    }

    [Fact]
    public void ALevelRebuild_LeavesOnlyTheNewMapsFurnitureInTheWay()
    {
        var f = GameFixture.WithGang(1);
        var surface = f.Scene.GetModule<NavWorld>()!.Surface;
        var under = FirstTable(f).GameObject.Position;
        // Breaking the table first opens its ground, so finding it closed after the reset shows
        // the rebuilt map's own table at work.
        FirstTable(f).TakeDamages(100000);
        f.Frames(2, 0.02f);

        f.Game.Reset();
        f.Frames(2, 0.02f);

        Assert.False(surface.IsOnSurface(under));
        Assert.Equal(f.Game.trash.GetComponentsInChildren<NavBlocker>().Count, surface.Obstacles.Count);
    }
}
