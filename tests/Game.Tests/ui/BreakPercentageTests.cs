/*
 * Checks the progress bar that shows how much of the leader's house is broken, by its text, its
 * fill and its list of pieces. The first test drives the bar by hand with bare Breakable objects;
 * the others boot a game, break placed pieces through TakeDamages and let the game update the bar.
 * Bar, Placed and Smash give them the bar, a house by its id and a certain break.
 */
using Game.Tests.level;
using RubbleRush.Level;
using RubbleRush.Smashing;
using RubbleRush.UI;

namespace Game.Tests.ui;

public class BreakPercentageTests
{
    private static BreakPercentage Bar(GameFixture f) => f.Game.menuGame.breakBar;

    /// <summary>
    /// Searches inactive houses too. Single throws unless exactly one house has the id, so a
    /// duplicate would fail the test here.
    /// </summary>
    private static House Placed(GameFixture f, int id) =>
        f.Game.trash.GetComponentsInChildren<House>(includeInactive: true).Single(h => h.id == id);

    private static void Smash(Breakable piece) => piece.TakeDamages(1_000_000);

    /// <summary>
    /// The row of eight shows the rounding: 1/8 is 12.5 and shows 13, 5/8 is 62.5 and shows 63.
    /// Rounding halves to even would give 12 and 62.
    /// </summary>
    [Theory]
    [InlineData(4, "25% 50% 75% 100%")]
    [InlineData(3, "33% 67% 100%")]
    [InlineData(8, "13% 25% 38% 50% 63%")] // true halves round up
    public void EachBreak_ShowsTheWholePercentOfTheRegistered_AndFillsItsShare(int registered, string shown)
    {
        var f = new GameFixture();
        var bar = Bar(f);
        // Booting has already filled the bar with a house's pieces; they must go, or they would
        // count among the registered ones.
        bar.Clear();
        for (int i = 0; i < registered; i++) bar.breakables.Add(new Breakable());
        bar.Init();

        var expected = shown.Split(' ');
        for (int i = 0; i < expected.Length; i++)
        {
            bar.UpdatePercentage();
            Assert.Equal(expected[i], bar.text.Text);
            // The fill is the exact share, not the rounded text: one of three shows 33% but fills
            // 0.33333.
            Assert.Equal((i + 1f) / registered, bar.toFill.FillAmount, 5);
        }

        bar.Clear();
        Assert.Equal("0%", bar.text.Text);
        Assert.Equal(0f, bar.toFill.FillAmount);
        Assert.Empty(bar.breakables);
    }

    [Fact]
    public void AfterTwoLevelRebuilds_TheBarHoldsExactlyTheCurrentHousesPieces()
    {
        var f = new GameFixture();
        f.Game.Reset();
        f.Game.Reset();

        var house = Placed(f, f.Data.GetHouse());
        Assert.NotEmpty(house.breakables);
        // Compares the two lists piece by piece and in order, so leftovers from an earlier build
        // or double registrations fail.
        Assert.Equal(house.breakables, Bar(f).breakables);
        Assert.All(Bar(f).breakables, b => Assert.True(!b.IsDestroyed && b.GameObject.ActiveInHierarchy));
        Assert.Equal("0%", Bar(f).text.Text);
    }

    [Fact]
    public void OnlyBreaksInTheLeadersHouseMoveTheBar_AndEnteringTheNextFollowsItsRemainingPieces()
    {
        // Each test house has two chairs (and from house 1 on, its locked doors); the leader starts in house 0, and
        // house 1 is placed and active beside it.
        var f = SmallStreet.Boot();
        var bar = Bar(f);
        var first = Placed(f, 0);
        var next = Placed(f, 1);
        // Filtering on canBeBreak leaves the locked doors out. The copy is taken before any break,
        // so chairs[0] can still be named after the house has dropped it.
        var chairs = next.breakables.Where(b => b.canBeBreak).ToList();

        Smash(chairs[0]);
        Assert.Equal(("0%", 0f), (bar.text.Text, bar.toFill.FillAmount));

        Smash(first.breakables[0]);
        Assert.Equal("50%", bar.text.Text);
        Assert.Equal(first.percentage / 100f, bar.toFill.FillAmount, 5);

        // Moves the bar on to house 1. The chair broken there earlier is gone from the list, and
        // the text starts from 0% for what remains.
        f.Game.map.houseBlockHandler.CheckHouse(1);
        Assert.Equal(next.breakables, bar.breakables);
        Assert.DoesNotContain(chairs[0], bar.breakables);
        Assert.Equal("0%", bar.text.Text);
        Smash(chairs[1]);
        Assert.Equal(next.percentage.ToString("0") + "%", bar.text.Text);
        Assert.Equal(next.percentage / 100f, bar.toFill.FillAmount, 5);
    }

    [Fact]
    public void TheFirstHousesKey_DropsOnTheBreakThatTakesTheFillPastTheKeyMark()
    {
        var f = new GameFixture();
        var bar = Bar(f);
        var house = Placed(f, 0);
        Assert.True(house.hasKey);
        Assert.True(bar.keyMark.GameObject.ActiveSelf);
        float mark = bar.keyMark.AnchorMin.X;
        Assert.Equal(house.keyThreshold / 100f, mark, 5);

        // Walks a copy, because breaking pieces can change the bar's list during the loop. The
        // check below skips pieces already inactive or not breakable.
        foreach (var piece in bar.breakables.ToList())
        {
            if (!piece.GameObject.ActiveSelf || !piece.canBeBreak) continue;
            Smash(piece);
            // The key stays while the fill is at or below the mark, so landing exactly on it does
            // not drop the key yet.
            Assert.Equal(bar.toFill.FillAmount <= mark, house.hasKey);
        }
        // Makes sure the mark was really passed; otherwise the loop could succeed with the key
        // still held throughout.
        Assert.False(house.hasKey);
    }
}
