/*
 * Checks colour blending between gradient keys, and that a gradient with no keys or bad ones
 * cannot be built.
 */
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Tests.Rendering;

public class ColorGradientTests
{
    /// <summary>
    /// At 0.4, halfway between the first two keys, red and blue are both 100. At 0.8 only alpha
    /// changes, and its 127.5 rounds to 128.
    /// </summary>
    private static readonly ColorGradient RedToBlueToClear = new((0.2f, new Color(200, 0, 0, 255)), (0.6f, new Color(0, 0, 200, 255)), (1f, new Color(0, 0, 200, 0)));

    [Theory]
    [InlineData(-1f, 200, 0, 0, 255)]
    [InlineData(0.2f, 200, 0, 0, 255)]
    [InlineData(0.4f, 100, 0, 100, 255)]
    [InlineData(0.6f, 0, 0, 200, 255)]
    [InlineData(0.8f, 0, 0, 200, 128)]
    [InlineData(2f, 0, 0, 200, 0)]
    public void AGradient_BlendsNeighbouringKeysAlphaIncluded_AndHoldsItsEndsOutside(float t, int r, int g, int b, int a) =>
        Assert.Equal(new Color(r, g, b, a), RedToBlueToClear.Evaluate(t));

    [Fact]
    public void AGradientWithoutKeys_OrWithKeysOutOfOrderOrRange_IsRefused()
    {
        Assert.Throws<ArgumentException>(() => new ColorGradient());
        Assert.Throws<ArgumentException>(() => new ColorGradient((0.5f, Color.Red), (0.2f, Color.Blue)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ColorGradient((1.5f, Color.Red)));
    }
}
