/*
 * Checks the leader's backpack: where stacked cubes sit, what a sale pays, when the contents are
 * saved and how a saved text is restored. The helpers get a cube from Serve and stack it with
 * AddToBackpack, or boot a game on a store that already holds a backpack text. That text has one
 * count per quality, in the order Gold, Ruby, Saphire, Emerald, Diamond. Tests step frames by
 * hand, since flights, slot positions and the saving of pick-ups depend on them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Storage;
using RubbleRush.Core;
using RubbleRush.Crowd;
using RubbleRush.Economy;
using static Game.Tests.economy.LootFixture;

namespace Game.Tests.crowd;

public class BackpackTests
{
    private static Collectible Stack(GameFixture f, Quality quality)
    {
        // A time of 0 stacks the cube without a flight to sit out; tests that need a cube in the
        // air pass 0.5 instead.
        var cube = Serve(f, quality);
        cube.AddToBackpack(0);
        return cube;
    }

    private static void StackAll(GameFixture f, params Quality[] qualities)
    {
        foreach (var quality in qualities) Stack(f, quality);
        // One frame after the last cube lets the stacking settle and the save at the end of the
        // frame take place before a test looks.
        f.Frames(1, FRAME);
    }

    private static GameFixture WithSavedBackpack(string text)
    {
        // The text has to be in the store before the fixture is built, because the leader's bag is
        // filled during the boot. The added 1 is the version that ends each stored key.
        var prefs = new MemoryPreferences();
        prefs.SetString(DataManager.BACKPACK + "1", text);
        var f = new GameFixture(prefs);
        f.Frames(1, FRAME);
        return f;
    }

    /// <summary>
    /// Children stand in stacking order, so the last entry is the top cube, the one that is sold
    /// first. A child without a Collectible would throw here.
    /// </summary>
    private static Quality[] Stacked(Character leader) =>
        leader.bag.Children.Select(c => c.GetComponent<Collectible>()!.quality).ToArray();

    [Theory]
    [InlineData(1, 0.2f, 0f, 0f)]
    [InlineData(2, 0f, 0f, 0f)]
    [InlineData(3, -0.2f, 0f, 0f)]
    [InlineData(4, 0.2f, 0f, -0.2f)]
    [InlineData(12, -0.2f, 0f, -0.6f)]
    [InlineData(13, 0.2f, 0.2f, 0f)]
    [InlineData(40, 0.2f, 0.6f, -0.2f)]
    public void NthCube_SitsInItsSlot_ThreeColumnsFourRowsThenALayerUp(int nth, float x, float y, float z)
    {
        // A layer holds 3 x 4 = 12 cubes. Cube 40 has index 39: three full layers (36) put it at y
        // 0.6, and the remaining 3 fill one row, so it opens the second row at x 0.2, z -0.2.
        var slot = Character.SlotPosition(nth - 1);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), slot) < 1e-5f, $"cube {nth} at {slot}");
    }

    [Fact]
    public void StackedCube_IsAChildOfTheBag_SmallAndUnrotated_InTheNextSlot()
    {
        var f = GameFixture.WithGang(1);
        var leader = Leader(f);
        StackAll(f, Quality.Gold, Quality.Ruby);
        var second = leader.bag.Children[1];
        Assert.Equal(new Vector3(Character.STACKED_SCALE), second.LocalScale);
        Assert.Equal(Quaternion.Identity, second.LocalRotation);
        Assert.Equal(Character.SlotPosition(1), second.LocalPosition);
    }

    [Fact]
    public void AfterSellingTwoOfFourteen_TheNextCubeTakesTheThirteenthSlot()
    {
        var f = GameFixture.WithGang(1);
        var leader = Leader(f);
        StackAll(f, Enumerable.Repeat(Quality.Gold, 14).ToArray());
        var spot = f.Game.trash.AddChildObject("Spot");
        Assert.True(leader.LoseCube(spot));
        Assert.True(leader.LoseCube(spot));
        StackAll(f, Quality.Ruby);
        // The slot follows from the cubes now in the bag, not from how many were ever stacked: 14
        // - 2 leaves 12, so the next index is 12.
        Assert.Equal(Character.SlotPosition(12), leader.bag.Children[^1].LocalPosition);
    }

    [Theory]
    [InlineData(Quality.Gold, 2)]
    [InlineData(Quality.Ruby, 4)]
    [InlineData(Quality.Saphire, 8)]
    [InlineData(Quality.Emerald, 16)]
    [InlineData(Quality.Diamond, 32)]
    public void SellingTheTopCube_CreditsTwoToTheQualityPlusOne_AndTheCubeHopsBackIntoThePool(Quality quality, int coins)
    {
        var f = GameFixture.WithGang(1);
        var leader = Leader(f);
        // The gold cube underneath shows that one cube leaves per sale and that it comes off the
        // top.
        StackAll(f, Quality.Gold, quality);
        var top = leader.bag.Children[^1].GetComponent<Collectible>()!;
        var spot = f.Game.trash.AddChildObject("Spot");
        spot.Position = new Vector3(3, 0, 3);
        int before = f.Data.GetCoin();

        Assert.True(leader.LoseCube(spot));
        // Each quality pays double the one before it, from 2 for Gold to 32 for Diamond, and the
        // coins are credited before the hop has run.
        Assert.Equal(before + coins, f.Data.GetCoin());
        Assert.Equal(1, leader.cubeCount);
        // The cube leaves the bag at once, which is why the count is already 1 while the cube is
        // still on its way to the spot.
        Assert.Same(ThePool.inUseCollectibles, top.GameObject.Parent);
        Assert.True(top.trail!.Enabled);

        f.Frames(8, FRAME); // the 0.375 s hop
        Assert.Contains(top, ThePool.availableCollectible);
        Assert.False(top.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void SellingFromAnEmptyBackpack_ReturnsFalse_AndCreditsNothing()
    {
        var f = GameFixture.WithGang(1);
        int before = f.Data.GetCoin();
        Assert.False(Leader(f).LoseCube(f.Game.trash));
        Assert.Equal(before, f.Data.GetCoin());
    }

    [Fact]
    public void SaveBackpack_WritesTheStackedCountsPerQuality_SkippingCubesStillInFlight()
    {
        var f = GameFixture.WithGang(1);
        var leader = Leader(f);
        // Twelve of one quality gives a count of two digits, so the spaces between the counts
        // matter when the text is read.
        StackAll(f, Enumerable.Repeat(Quality.Gold, 3).Concat(Enumerable.Repeat(Quality.Saphire, 12)).Append(Quality.Diamond).ToArray());
        var flying = Serve(f, Quality.Emerald);
        WaitUntilCollectable(f, flying);
        // No frame runs between this and the save, so the emerald is still flying and its count
        // stays 0.
        flying.AddToBackpack(0.5f);
        leader.SaveBackpack();
        Assert.Equal("3 0 12 0 1", f.Data.GetBackpack());
    }

    [Fact]
    public void PickUps_AreSavedByTheEndOfTheirFrame_ASale_AtOnceWithItsCoins()
    {
        var f = GameFixture.WithGang(1);
        var leader = Leader(f);
        Stack(f, Quality.Ruby);
        Stack(f, Quality.Ruby);
        f.Frames(1, FRAME);
        Assert.Equal("0 2 0 0 0", f.Data.GetBackpack());

        // A sale writes the backpack together with the coins it credits.
        leader.LoseCube(f.Game.trash);
        // Two rubies less the one sold leave 1, and a ruby pays 4. No frame has run since the
        // sale.
        Assert.Equal(("0 1 0 0 0", 4), (f.Data.GetBackpack(), f.Data.GetCoin()));
        // Pick-ups within a frame are written together when the frame ends, not one by one.
        leader.AddCube(Serve(f, Quality.Diamond).GameObject);
        Assert.Equal("0 1 0 0 0", f.Data.GetBackpack());
        f.Frames(1, FRAME);
        Assert.Equal("0 1 0 0 1", f.Data.GetBackpack());
    }

    [Theory]
    [InlineData("0 0 0 0 0", new Quality[0], false)]
    [InlineData("2 0 0 0 1", new[] { Quality.Gold, Quality.Gold, Quality.Diamond }, false)]
    [InlineData("0 1", new[] { Quality.Ruby }, false)]
    // Damaged texts restore the counts before their first bad part and log the key.
    [InlineData("1  2 0 0 0", new[] { Quality.Gold }, true)]
    [InlineData("1 1 x 1 1", new[] { Quality.Gold, Quality.Ruby }, true)]
    [InlineData("0 0 0 0 1 3", new[] { Quality.Diamond }, true)]
    [InlineData("", new Quality[0], true)]
    [InlineData("99999999999 1 0 0 0", new Quality[0], true)]
    public void SavedBackpack_IsRestoredOntoTheNewLeader_InQualityOrder(string text, Quality[] expected, bool logged)
    {
        var f = WithSavedBackpack(text);
        // A short text is valid and its missing counts are zero. A double space makes an empty
        // part, so "1  2 0 0 0" keeps one gold cube and stops there; a number too large for an int
        // stops at the first part and restores nothing; a sixth count is logged but the first five
        // stand.
        Assert.Equal(expected, Stacked(Leader(f)));
        Assert.Equal(logged, f.Log.Contains(DataManager.BACKPACK));
    }

    [Fact]
    public void RestoredCubes_AreServedStraightIntoTheBag_NeverThroughTheTrash_AndTakeTheirSlotsInOrder()
    {
        var prefs = new MemoryPreferences();
        // 25 cubes fill two layers of twelve and begin a third, so the slot check below covers the
        // step from layer to layer.
        prefs.SetString(DataManager.BACKPACK + "1", "20 0 0 0 5");
        var f = new GameFixture(prefs);
        var bag = Leader(f).bag;
        // The cubes are already in the bag before any frame has been stepped here; their positions
        // are checked after one frame.
        Assert.Equal(25, bag.Children.Count);
        Assert.DoesNotContain(f.Game.trash.Children, child => child.GetComponent<Collectible>() != null);
        f.Frames(1, FRAME);
        for (int i = 0; i < bag.Children.Count; i++) Assert.Equal(Character.SlotPosition(i), bag.Children[i].LocalPosition);
        Assert.Equal(Quality.Diamond, bag.Children[^1].GetComponent<Collectible>()!.quality);
    }

    [Fact]
    public void HeadlessReport_GivesTheLeadersStackedCubesPerQuality()
    {
        var f = WithSavedBackpack("2 0 0 0 1");
        // The report lists the counts in the same order as the saved text.
        Assert.Contains("\"backpack\":[2,0,0,0,1]", RubbleRush.RunReport.Describe(f.Scene));
    }

    [Fact]
    public void RestoredBackpack_SurvivesALevelRebuild()
    {
        var f = WithSavedBackpack("1 0 2 0 0");
        f.Game.Reset();
        f.Frames(1, FRAME);
        // The rebuild makes a new leader, whose bag must hold the same cubes, and the frame after
        // it must not save an emptier backpack over the text.
        Assert.Equal(new[] { Quality.Gold, Quality.Saphire, Quality.Saphire }, Stacked(Leader(f)));
        Assert.Equal("1 0 2 0 0", f.Data.GetBackpack());
    }

    [Fact]
    public void CubeFlyingWhenTheLeaderIsReplaced_LandsInTheNewLeadersBag()
    {
        var f = GameFixture.WithGang(2);
        var cube = Serve(f);
        WaitUntilCollectable(f, cube);
        var oldLeader = Leader(f);
        cube.AddToBackpack(0.5f);
        // Losing the leader promotes the other member while the cube is in the air, so the target
        // bag has to be looked up on landing, not remembered from take-off.
        f.Player.LoseCharacter(oldLeader);
        var newLeader = Leader(f);
        Assert.NotSame(oldLeader, newLeader);
        f.Frames(10, FRAME);
        Assert.Same(newLeader.bag, cube.GameObject.Parent);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void CubeLyingInPickUpRangeBeforeItsWaitEnds_IsCollectedLater_OnlyUnderTheMagnet(bool magnet, bool collected)
    {
        var f = GameFixture.WithGang(1);
        // Without the magnet, entering the range is what starts a pick-up. This cube is already
        // inside when its wait ends, so no entry follows and it stays on the ground.
        if (magnet) f.Game.bonusManager.SetBonus(RubbleRush.Bonuses.BonusManager.Bonus.Magnet);
        var leader = Leader(f);
        var cube = Serve(f);
        while (cube.timeToWait > 0.3f) f.Frames(1, FRAME);
        // Laid on the ground beside the leader: inside the pick-up trigger, clear of its body.
        cube.GameObject.Position = leader.GameObject.Position + new Vector3(1.2f, 0.25f, 0);
        // Its motion is cleared so that the cube stays where it was laid and does not roll out of
        // the range.
        cube._rigidbody.Velocity = Vector3.Zero;
        cube._rigidbody.AngularVelocity = Vector3.Zero;

        f.Frames(20, FRAME);
        // Makes sure that the wait really is over, be the cube collectable, flying or disabled;
        // otherwise the case without the magnet could pass just because the cube was still
        // waiting.
        Assert.True(cube.canBeCollected || cube.isFlying || !cube.Enabled);
        Assert.Equal(collected, cube.GameObject.Parent == leader.bag);
    }

    [Fact]
    public void CollectableCube_EnteringThePickUpRange_FliesIntoTheBag()
    {
        var f = GameFixture.WithGang(1);
        var leader = Leader(f);
        var cube = Serve(f);
        WaitUntilCollectable(f, cube);
        // Here the wait ends first and the cube enters the range afterwards, the reverse of the
        // test above, so no magnet is needed.
        cube.GameObject.Position = leader.GameObject.Position + new Vector3(1.2f, 0.25f, 0);
        f.Frames(12, FRAME);
        Assert.Same(leader.bag, cube.GameObject.Parent);
    }
}
