/*
 * Checks the row of step pips on the in-game screen: its first layout, lighting pips one by one,
 * jumping to a step and changing the number of pips. Steps fetches the row from a booted game and
 * Lit turns it into a string, so one comparison covers every pip. No test runs a frame after a
 * change, so the row must be up to date when the call returns.
 */
using RubbleRush.UI;

namespace Game.Tests.ui;

public class UIStepsTests
{
    private static UISteps Steps(GameFixture f) => f.Game.menuGame.uISteps;

    /// <summary>
    /// One character a pip in row order: three pips with the first lit give "100".
    /// </summary>
    private static string Lit(UISteps steps) => string.Concat(steps.GetSteps().Select(s => s.IsOn ? '1' : '0'));

    [Fact]
    public void TheInGameRow_HasThreeUnlitPipsSideBySide_AndIsHidden()
    {
        var steps = Steps(new GameFixture());
        Assert.False(steps.GameObject.ActiveSelf);
        Assert.Equal("000", Lit(steps));
        var xs = steps.GetSteps().Select(s => s.GetComponent<Engine.UI.RectTransform>()!.Position.X).ToList();
        // Opposite positions for the outer pips mean the row is centred on zero.
        Assert.Equal(-xs[2], xs[0]);
        Assert.True(xs[0] < xs[1] && xs[1] < xs[2]);
    }

    [Fact]
    public void StepDone_LightsThePipsInTurn_AndOnAFullRowChangesNothing()
    {
        var steps = Steps(new GameFixture());
        steps.StepDone();
        Assert.Equal(("100", 1, false), (Lit(steps), steps.activeSteps, steps.IsFull()));
        steps.StepDone();
        steps.StepDone();
        Assert.Equal(("111", 3, true), (Lit(steps), steps.activeSteps, steps.IsFull()));

        steps.StepDone();
        Assert.Equal(("111", 3, true), (Lit(steps), steps.activeSteps, steps.IsFull()));
    }

    [Theory]
    [InlineData(0, "100", 1)]
    [InlineData(-1, "000", 0)]
    [InlineData(1, "110", 2)]
    [InlineData(2, "111", 3)]
    [InlineData(7, "111", 3)]  // past the end: all lit, and the row is full
    [InlineData(-4, "000", 0)] // before the start: none lit, and the next step lights the first
    public void SetStep_LightsUpToTheStep_AndTurnsTheRestOff(int step, string lit, int active)
    {
        var steps = Steps(new GameFixture());
        // Starts from a full row, so a lower step has pips to turn off: step 0 must clear two.
        steps.SetStep(2);

        steps.SetStep(step);
        Assert.Equal((lit, active), (Lit(steps), steps.activeSteps));

        steps.StepDone();
        // The next step lights one more, up to three: 2 becomes 3, and 3 stays 3.
        Assert.Equal(Math.Min(active + 1, 3), steps.GetSteps().Count(s => s.IsOn));
    }

    [Fact]
    public void SetNbSteps_RebuildsTheRowAtOnce_WithNoPipLit()
    {
        var f = new GameFixture();
        var steps = Steps(f);
        steps.SetStep(2);
        // Copied to keep hold of the old pips after the rebuild.
        var old = steps.GetSteps().ToList();

        steps.SetNbSteps(5);
        Assert.All(old, s => Assert.True(s.IsDestroyed));
        Assert.Equal(5, steps.GameObject.Children.Count);
        Assert.Equal(("00000", 0), (Lit(steps), steps.activeSteps));

        steps.StepDone();
        Assert.Equal("10000", Lit(steps));
    }
}
