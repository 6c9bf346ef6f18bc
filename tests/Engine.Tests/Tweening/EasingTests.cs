/*
 * Samples Easing.Evaluate at both ends, at halfway and at a few points off it, then checks which
 * curve a tween gets when none is set. The end check takes its cases from the enum, so a new ease
 * joins it by itself, but its shape is only tested once a row is written for it. Only the last
 * test runs frames, through TweenFixture.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEase_StartsAtZero_AndEndsAtOne(Ease ease)
    {
        // Compared without tolerance: a bare exponential 2^(10(t-1)) gives about 0.00098 at 0 and
        // would fail, so such curves must hit their ends exactly.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    // Midpoints worked out by hand from Penner's formulas.
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Ease_AtHalfway_MatchesItsCurve(Ease ease, float expected)
    {
        // Five decimals absorb the rounding of the expected values. Back and elastic rows lie
        // outside 0 to 1, so clamping the result would fail them.
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 5);
    }

    // Off the midpoint, where the InOut halves and the overshoots show.
    [Theory]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.4726563f)]
    public void InOutAndBounceCurves_OffTheMidpoint_MatchTheirCurves(Ease ease, float t, float expected)
    {
        // InOutCubic at 0.75, for example, is 1 - 4 * 0.25^3 = 0.9375.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Fact]
    public void TweenWithoutEase_UsesOutQuad()
    {
        var fixture = new TweenFixture();
        var box = new Box();
        var tween = fixture.Runner.To(box, () => box.Value, v => box.Value = v, 1f, TweenFixture.Quarter);

        // Two of the tween's four frames, so it stands at t = 0.5.
        fixture.Run(2);

        Assert.Equal(Ease.OutQuad, tween.Ease);
        // OutQuad gives 1 - 0.5^2 = 0.75 here, where a linear tween would give 0.5.
        Assert.Equal(0.75f, box.Value, 5);
    }
}
