using Engine.Core;
using RubbleRush.Presentation;
using States = RubbleRush.Core.Game.States;

namespace Game.Tests.presentation;

public class AccessoryTests
{
    private static Accesories Wearer(GameFixture f, params int[] chances)
    {
        var wearer = f.Scene.CreateObject("Wearer");
        var items = new Accesories.Item[chances.Length];
        for (int i = 0; i < chances.Length; i++)
        {
            var item = new GameObject("Hat" + i);
            item.SetParent(wearer, keepWorld: false);
            items[i] = new Accesories.Item { item = item, chance = chances[i] };
        }
        return (Accesories)wearer.AddComponent(new Accesories { items = items });
    }

    [Theory]
    [InlineData(new[] { 1 }, true)]
    [InlineData(new[] { 25 }, true)]
    [InlineData(new[] { 0 }, false)]
    [InlineData(new int[0], false)]
    public void ASingleItem_ShowsInAboutOneLevelOfSeven_AndANoChanceOrEmptyListNever(int[] chances, bool shows)
    {
        var f = GameFixture.WithGang(1);
        var wearer = Wearer(f, chances);
        // Entering a level costs about a millisecond: enough levels to tell 1/7 from 1/4 or 1/14, and a few for "never".
        int levels = shows ? 700 : 100;
        int shown = 0;
        for (int level = 0; level < levels; level++)
        {
            // Other states leave the items as they are (all on before the first level, as built here).
            var before = Array.ConvertAll(wearer.items, entry => entry.item.ActiveSelf);
            f.Game.state = States.None;
            Assert.Equal(before, Array.ConvertAll(wearer.items, entry => entry.item.ActiveSelf));
            f.Game.state = States.Playing;
            // Each level starts from nothing shown: the item is on exactly when it was drawn for this level.
            foreach (var entry in wearer.items) Assert.Equal(entry == wearer.shown, entry.item.ActiveSelf);
            if (wearer.shown != null) shown++;
        }

        // 100 expected; four standard deviations (9.3) either side.
        if (shows) Assert.InRange(shown, 63, 137);
        else Assert.Equal(0, shown);
    }

    [Theory]
    [InlineData(new[] { 1, 1 })]
    [InlineData(new[] { 1, 3 })]
    [InlineData(new[] { 5, 0, 5 })]
    [InlineData(new[] { 2, 1, 1, 4 })]
    public void TheDraw_PicksEachItemInProportionToItsChance(int[] chances)
    {
        var items = Array.ConvertAll(chances, c => new Accesories.Item { item = new GameObject("Item"), chance = c });
        var random = new SharedRandom(7);
        const int draws = 40000;
        var picked = new int[chances.Length];
        for (int i = 0; i < draws; i++) picked[Array.IndexOf(items, Accesories.Pick(items, random))]++;

        float total = chances.Sum();
        // At most 0.01 off: four standard deviations of a share near one half over 40000 draws.
        for (int i = 0; i < chances.Length; i++) Assert.InRange(picked[i] / (float)draws, chances[i] / total - 0.01f, chances[i] / total + 0.01f);
    }
}
