/*
 * Checks how the canvas scaler fits a reference area of 1248 by 2688 into a window and maps
 * positions between the two. The smaller of the two window-to-reference ratios becomes the scale,
 * so the whole reference fits and the canvas grows along the other axis to fill the window. The
 * last test takes this through layout and input, with buttons that must be found where they appear
 * on screen.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasScalerTests
{
    [Theory]
    [InlineData(1248, 2688, 1, 1248, 2688)]        // the reference itself
    [InlineData(624, 1344, 0.5f, 1248, 2688)]      // same shape, half size
    [InlineData(540, 1170, 0.4327f, 1248, 2704)]   // a little taller than the reference: a little more canvas below
    [InlineData(1280, 1400, 0.5208f, 2458, 2688)]  // landscape desktop: room left and right
    [InlineData(1920, 1080, 0.4018f, 4779, 2688)]  // fullscreen 16:9
    public void Fits_the_whole_reference_and_covers_the_window_from_its_corner(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        var canvas = new CanvasScaler(width, height);

        // For 1280 by 1400 the ratios are 1280 / 1248 = 1.026 and 1400 / 2688 = 0.521. The smaller
        // is the scale, and the canvas becomes 1280 / 0.5208 = 2458 wide.
        Assert.Equal(scale, canvas.Scale, 3);
        Assert.Equal(canvasWidth, canvas.CanvasSize.X, 0);
        Assert.Equal(canvasHeight, canvas.CanvasSize.Y, 0);
        Assert.True(canvas.CanvasSize.X >= CanvasScaler.ReferenceWidth && canvas.CanvasSize.Y >= CanvasScaler.ReferenceHeight, "the reference fits");
        Assert.Equal(Vector2.Zero, canvas.ReferenceToScreen(Vector2.Zero));
        // The canvas's far corner must land on the window's far corner, so no strip of the window
        // is left uncovered.
        var bottomRight = canvas.ReferenceToScreen(canvas.CanvasSize);
        Assert.Equal(width, bottomRight.X, 1);
        Assert.Equal(height, bottomRight.Y, 1);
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
        // A round trip alone would also pass if both directions were wrong in the same way, so the
        // centre is checked against a known point.
        var centre = canvas.ScreenToReference(new Vector2(width / 2f, height / 2f));
        Assert.Equal(canvas.CanvasSize.X / 2, centre.X, 2);
        Assert.Equal(canvas.CanvasSize.Y / 2, centre.Y, 2);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 900)]
    [InlineData(-5, 900)]
    public void An_empty_window_keeps_the_last_mapping(int width, int height)
    {
        var canvas = new CanvasScaler(624, 1344);

        // One side of zero or less is enough for the size to be ignored. The scale of 0.5 stays,
        // so screen (100, 200) still maps to (200, 400).
        canvas.Resize(width, height);

        Assert.Equal(0.5f, canvas.Scale);
        Assert.Equal(new Vector2(200, 400), canvas.ScreenToReference(new Vector2(100, 200)));
    }

    [Fact]
    public void In_a_wide_window_anchors_sit_at_the_windows_corner_and_centre_and_touches_find_them()
    {
        var ui = new UiFixture();
        ui.Input.Canvas.Resize(1920, 1080);
        var corner = ui.AddButton("Corner", Vector2.Zero, new Vector2(300, 140));
        var cornerRect = corner.GetComponent<RectTransform>()!;
        // Anchors and pivot at zero tie the button's own top-left corner to that of the canvas.
        cornerRect.AnchorMin = cornerRect.AnchorMax = cornerRect.Pivot = Vector2.Zero;
        cornerRect.Position = Vector2.Zero;
        var middle = ui.AddButton("Middle", Vector2.Zero, new Vector2(300, 140));
        middle.GetComponent<RectTransform>()!.Position = Vector2.Zero;
        int cornerTaps = 0, middleTaps = 0;
        corner.TapActions.Add(() => cornerTaps++);
        middle.TapActions.Add(() => middleTaps++);

        var canvas = ui.Input.Canvas;
        Assert.Equal(Vector2.Zero, canvas.ReferenceToScreen(cornerRect.GetCanvasFrame().Min));
        var middleOnScreen = canvas.ReferenceToScreen(middle.GetComponent<RectTransform>()!.GetCanvasFrame().Centre);
        Assert.Equal(960, middleOnScreen.X, 1);
        Assert.Equal(540, middleOnScreen.Y, 1);

        // The scale is about 0.4, so screen (20, 20) is about (50, 50) on the canvas, inside the
        // 300 by 140 corner button.
        ui.Tap(canvas.ScreenToReference(new Vector2(20, 20)));
        ui.Tap(canvas.ScreenToReference(new Vector2(960, 540)));
        // One tap each also shows that neither tap reached the other button.
        Assert.Equal((1, 1), (cornerTaps, middleTaps));
    }
}
