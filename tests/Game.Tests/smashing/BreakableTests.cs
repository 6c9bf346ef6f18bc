/*
 * Checks how a piece of furniture gets its hit points from its house's budget, takes hits, and
 * breaks into pieces, cubes and sometimes a key. Most tests add furniture to the fixture's house
 * first and then call Init, which deals out the budget and the best quality; TakeDamages drives
 * the rest. Results are read from the scene: loot cubes lie under the house, or in the trash for
 * an object without one, while keys and break effects go to the trash. The house keeps the broken
 * count, the percentage and whether it still holds its key.
 */
using System.Numerics;
using Engine.Tweening;
using RubbleRush.Bonuses;
using RubbleRush.Economy;
using RubbleRush.Smashing;

namespace Game.Tests.smashing;

public class BreakableTests
{
    [Theory]
    [InlineData(50, 7, 3)]     // 3.5 truncated
    [InlineData(100, 1, 1)]
    [InlineData(10, 5, 1)]     // 0.5 truncates to 0, raised to 1
    [InlineData(100, 0, 1)]
    [InlineData(25, 300, 75)]
    public void HitPoints_AreTheShareOfTheBudget_TruncatedAndAtLeastOne(int percents, int budget, int expected)
    {
        var f = new SmashFixture();
        var chair = f.Add(FurnitureCatalogue.Chair, hpPercents: percents);
        f.Init(budget);
        Assert.Equal(expected, chair.GetHp());
        Assert.Equal(expected, chair.maxHp);
        // The bar stays hidden at full hit points and appears with the first hit that counts.
        Assert.False(chair.hpBar!.IsShown);
    }

    [Fact]
    public void AHitThatLeavesOnePoint_ShowsTheBarAndShakes_AndTheNextToZeroBreaks()
    {
        var f = new SmashFixture();
        var chair = f.Add(FurnitureCatalogue.Chair, hpPercents: 100);
        f.Init(3);
        chair.TakeDamages(2);
        Assert.Equal(1, chair.GetHp());
        Assert.True(chair.hpBar!.IsShown);
        // 3 hit points less 2 leave 1, and the bar shows the share of the maximum, 1/3.
        Assert.Equal(1f / 3, chair.hpBar.value, 4);
        Assert.True(TweenRunner.Of(chair.GameObject).IsTweening(chair.mesh!));
        Assert.True(chair.GameObject.ActiveSelf);

        chair.TakeDamages(1);
        Assert.False(chair.GameObject.ActiveSelf);
        // The effect hangs in the trash and not under the chair, whose own object is inactive by
        // now.
        Assert.NotNull(f.Game.Game.trash.FindChild("BreakHelmet"));
        // It breaks once: a late hit on the broken chair pays nothing more.
        int cubes = f.Cubes(f.House.GameObject).Count;
        chair.TakeDamages(1);
        Assert.Equal(cubes, f.Cubes(f.House.GameObject).Count);
        Assert.Equal(1, f.House.brokenCount);
        // The pre-cut pieces are let go in place, and stay with their house (they sleep when it sleeps, not fall).
        var pieces = f.House.GameObject.FindChild(FurnitureBuilder.FRACTURES)!;
        Assert.True(pieces.ActiveInHierarchy);
        Assert.Equal(SmashFixture.Away.Z, pieces.Position.Z, 3);
    }

    [Fact]
    public void ALockedObject_IgnoresHits_AndRestoredHitPointsHideTheBar()
    {
        var f = new SmashFixture();
        var door = f.Add(FurnitureCatalogue.Door, hpPercents: 100);
        f.Init(10);
        door.canBeBreak = false;
        // 50 would break a door of 10 hit points outright, so an unchanged count and a hidden bar
        // show that the whole hit was ignored.
        door.TakeDamages(50);
        Assert.Equal(10, door.GetHp());
        Assert.False(door.hpBar!.IsShown);

        door.canBeBreak = true;
        door.TakeDamages(4);
        // The door is at 6 of 10 here; running InitQuality again deals the hit points afresh, back
        // to 10, and hides the bar.
        f.House.InitQuality();
        Assert.Equal(10, door.GetHp());
        Assert.False(door.hpBar.IsShown);
    }

    [Fact]
    public void AQuarterOfThreeHitPoints_IsZero_AndTheNextHitBreaks()
    {
        var f = new SmashFixture();
        var door = f.Add(FurnitureCatalogue.Door, hpPercents: 100);
        f.Init(3);
        // Integer division turns 3 / 4 into 0, and SetMaxHp sets the current and the maximum hit
        // points together. Reaching zero this way does not break the door; only a hit does.
        door.SetMaxHp(door.GetHp() / 4);
        Assert.Equal(0, door.GetHp());
        Assert.Equal(0, door.maxHp);
        Assert.True(door.hpBar!.IsShown);
        // With 0 of 0 hit points a plain ratio would be NaN, so the bar must settle on 0 for its
        // value and its fill width.
        Assert.Equal(0f, door.hpBar.value);
        Assert.Equal(0f, door.hpBar.fill.LocalScale.X);
        door.TakeDamages(1);
        Assert.False(door.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Quality.Diamond, Quality.Saphire)]
    [InlineData(Quality.Ruby, Quality.Gold)]
    [InlineData(Quality.Gold, Quality.Gold)]
    public void ABreak_ThrowsTwoBatches_TheSecondAtMostTwoQualitiesBelow(Quality best, Quality secondLowest)
    {
        var f = new SmashFixture();
        const int items = 40;
        var crates = new List<Breakable>();
        // A quantity of 1 makes each batch a single cube, so one break adds exactly two cubes and
        // each can be tied to its batch.
        for (int i = 0; i < items; i++) crates.Add(f.Add(FurnitureCatalogue.Crate, new Vector3(i * 2, 0, 0), collectibleQty: 1));
        f.Init(100, best);
        var first = new List<Quality>();
        var second = new List<Quality>();
        foreach (var crate in crates)
        {
            int before = f.Cubes(f.House.GameObject).Count;
            crate.TakeDamages(1000);
            var cubes = f.Cubes(f.House.GameObject);
            Assert.Equal(before + 2, cubes.Count);
            // New cubes come last in the list, so the next to last belongs to the first batch and
            // the last to the second.
            first.Add(cubes[^2].quality);
            second.Add(cubes[^1].quality);
        }
        // The first batch may draw anything from Gold up to the best. The second has a raised
        // floor: with Diamond as the best it stops at Saphire, and it never goes under Gold, so a
        // best of Gold leaves both batches with Gold alone.
        Assert.All(first, q => Assert.InRange(q, Quality.Gold, best));
        Assert.All(second, q => Assert.InRange(q, secondLowest, best));
        // Forty draws reach both ends of each range.
        Assert.Contains(Quality.Gold, first);
        Assert.Contains(best, first);
        Assert.Contains(secondLowest, second);
        Assert.Contains(best, second);
    }

    [Fact]
    public void UnderTheDoubleBonus_ABatchIsDoubledAtCreation_SoOneBreakYieldsFour()
    {
        var f = new SmashFixture();
        f.Game.Game.bonusManager.SetBonus(BonusManager.Bonus.Double);
        var crate = f.Add(FurnitureCatalogue.Crate, collectibleQty: 1);
        // The bonus is over before anything breaks, so the doubling must already sit in the crate:
        // 1 becomes 2 when it is added, and two batches of 2 give 4 cubes.
        f.Game.Game.bonusManager.ResetBonus(BonusManager.Bonus.Double);
        f.Init(100);
        Assert.Equal(2, crate.collectibleQty);
        crate.TakeDamages(1000);
        Assert.Equal(4, f.Cubes(f.House.GameObject).Count);
    }

    [Fact]
    public void AnObjectOutsideAnyHouse_BreaksOnItsFirstHit_WithGoldLootInTheTrash()
    {
        var f = new SmashFixture();
        var item = FurnitureBuilder.Build(FurnitureCatalogue.Lamp);
        // Under the trash the lamp has no house above it, and Init is never called for it, so no
        // budget sets its hit points.
        item.SetParent(f.Game.Game.trash, keepWorld: false);
        var lamp = item.GetComponent<Breakable>()!;
        // Even a hit of 0 breaks it, because it is the hit that triggers the check and not the
        // amount.
        lamp.TakeDamages(0);
        Assert.False(item.ActiveSelf);
        var cubes = f.Cubes(f.Game.Game.trash);
        Assert.Equal(2, cubes.Count);
        Assert.All(cubes, c => Assert.Equal(Quality.Gold, c.quality));
    }

    [Fact]
    public void TheKey_DropsFromTheFirstBreakStrictlyPastTheThreshold_AndOnlyOnce()
    {
        var f = new SmashFixture();
        var items = Enumerable.Range(0, 4).Select(i => f.Add(FurnitureCatalogue.Plant, new Vector3(i * 2, 0, 0))).ToList();
        // Four equal plants are worth 25% each. Two breaks reach exactly 50, which is not past the
        // threshold; the third makes 75 and drops the key.
        f.House.keyPercentageAB = 50;
        f.Init(100);
        items[0].TakeDamages(1000);
        items[1].TakeDamages(1000);
        Assert.Equal(50f, f.House.percentage);
        Assert.Equal(0, f.Keys());
        Assert.True(f.House.hasKey);

        items[2].TakeDamages(1000);
        Assert.Equal(1, f.Keys());
        // Dropping the key clears hasKey, and that keeps the fourth break from dropping another.
        Assert.False(f.House.hasKey);
        items[3].TakeDamages(1000);
        Assert.Equal(1, f.Keys());
    }

    [Fact]
    public void WhatABreakLeavesBehind_FallsAndSettles_PiecesOnTheFloorAndTheKeyLyingThere()
    {
        var f = new SmashFixture();
        var table = f.Add(FurnitureCatalogue.Table, new Vector3(0, 0, -4));
        // With a threshold of 0, breaking the only piece, 100% of the house, is sure to drop the
        // key.
        f.House.keyPercentageAB = 0;
        f.Init(100);
        var pieces = table.fractures!;
        table.TakeDamages(1000);
        f.Frames(100);

        Assert.All(pieces.Children, p =>
        {
            // The lower bound catches a piece that sank through the floor, the upper one a piece
            // still in the air.
            Assert.True(p.Position.Y is >= 0f and < 0.5f, $"a piece rests at {p.Position}, sleeping {p.GetComponent<Engine.Physics.Rigidbody>()!.IsSleeping}");
            Assert.True(p.GetComponent<Engine.Physics.Rigidbody>()!.Velocity.Length() < 0.1f, $"a piece still moves at {p.Position}");
        });
        var key = f.Game.Game.trash.Children.Single(c => c.Name == Breakable.KEY);
        Assert.InRange(key.Position.Y, -0.05f, 0.3f);
    }

    [Fact]
    public void AHouseWhoseNextLockIsOpen_HoldsNoKey()
    {
        var f = new SmashFixture();
        // Saved key 3 means the locks up to house 3 are open. House 2 would hold the key to house
        // 3, so it has nothing left to give.
        f.Game.Data.SetHouseKey(3);
        f.House.id = 2;
        f.Add(FurnitureCatalogue.Plant);
        f.Init(100);
        Assert.False(f.House.hasKey);
    }
}
