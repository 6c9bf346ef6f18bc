using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasScalerTests
{
    [Theory]
    [InlineData(1248, 2688, 1, 0, 0)]          // the reference itself
    [InlineData(624, 1344, 0.5f, 0, 0)]        // same shape, half size
    [InlineData(540, 1170, 0.4327f, 0, 3.46f)] // a little taller than the reference: thin bars top and bottom
    [InlineData(1280, 1400, 0.5208f, 315, 0)]  // landscape desktop: bars left and right
    [InlineData(2688, 1248, 0.4643f, 1054.3f, 0)]
    public void Keeps_the_whole_reference_visible_and_centred(int width, int height, float scale, float offsetX, float offsetY)
    {
        var canvas = new CanvasScaler(width, height);

        Assert.Equal(scale, canvas.Scale, 3);
        Assert.Equal(offsetX, canvas.Offset.X, 0);
        Assert.Equal(offsetY, canvas.Offset.Y, 0);
        var topLeft = canvas.ReferenceToScreen(Vector2.Zero);
        var bottomRight = canvas.ReferenceToScreen(CanvasScaler.ReferenceSize);
        Assert.True(topLeft.X >= -0.01f && topLeft.Y >= -0.01f);
        Assert.True(bottomRight.X <= width + 0.01f && bottomRight.Y <= height + 0.01f);
        Assert.True(MathF.Abs(bottomRight.X - width + topLeft.X) < 0.01f, "centred across");
        Assert.True(MathF.Abs(bottomRight.Y - height + topLeft.Y) < 0.01f, "centred down");
    }

    [Theory]
    [InlineData(540, 1170)]
    [InlineData(1280, 1400)]
    [InlineData(333, 777)]
    public void Screen_and_reference_positions_map_both_ways(int width, int height)
    {
        var canvas = new CanvasScaler(width, height);
        var reference = new Vector2(1000, 300);

        var back = canvas.ScreenToReference(canvas.ReferenceToScreen(reference));

        Assert.Equal(reference.X, back.X, 2);
        Assert.Equal(reference.Y, back.Y, 2);
        Assert.Equal(new Vector2(624, 1344), canvas.ScreenToReference(new Vector2(width / 2f, height / 2f)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 900)]
    [InlineData(-5, 900)]
    public void An_empty_window_keeps_the_last_mapping(int width, int height)
    {
        var canvas = new CanvasScaler(624, 1344);

        canvas.Resize(width, height);

        Assert.Equal(0.5f, canvas.Scale);
        Assert.Equal(new Vector2(200, 400), canvas.ScreenToReference(new Vector2(100, 200)));
    }
}
