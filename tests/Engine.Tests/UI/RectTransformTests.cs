/*
 * Checks how a rect transform turns anchors, pivot, position and size into a frame on the canvas.
 * The first test hands a parent frame straight to the layout; the others build widgets and ask for
 * the canvas frame, which takes in the scales of the parents. Canvas Y grows downwards, so an
 * anchor of (0, 0) is the parent's top-left corner and (1, 1) its bottom-right.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    // A 1000 x 2000 parent whose top-left corner is at (100, 200) on the canvas.
    private static readonly UiFrame Parent = new(new Vector2(100, 200), Vector2.One, new Vector2(1000, 2000));

    /// <summary>
    /// The size is the parent's size times the anchor span, plus the rect's own size, which may be
    /// negative: 1000 - 20 = 980 in the last row. The corner is the parent's corner plus anchor
    /// point and position, less pivot times size. For the top-right row, X is 100 + 1000 - 30 - 200
    /// = 870 and Y is 200 + 0 + 40 - 0 = 240.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, position, size => canvas min, canvas size
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new(500, 1150), new(200, 100) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(200, 100), new(110, 220), new(200, 100) },
        // top-right corner, pivot on its own top-right, pulled in by 30 / 40
        { new(1, 0), new(1, 0), new(1, 0), new(-30, 40), new(200, 100), new(870, 240), new(200, 100) },
        // bottom-centre, pivot at the bottom
        { new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -50), new(300, 120), new(450, 2030), new(300, 120) },
        // stretched across, 80 high at the top
        { new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 80), new(100, 200), new(1000, 80) },
        // stretched both ways with 20 taken off each axis
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new(110, 210), new(980, 1980) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Lays_out_inside_the_parent(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Vector2 min, Vector2 canvasSize)
    {
        // The object needs no scene or parent, because the parent's frame is passed to Layout
        // directly.
        var rect = new GameObject("Widget").AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.Position = position;
        rect.Size = size;

        var frame = rect.Layout(Parent, visual: true);

        Assert.Equal(min, frame.Min);
        Assert.Equal(canvasSize, frame.CanvasSize);
    }

    [Fact]
    public void Scale_applies_about_the_pivot_and_carries_to_children()
    {
        var panel = UiWidgets.Create("Panel");
        var panelRect = panel.GetComponent<RectTransform>()!;
        panelRect.Size = new Vector2(400, 400);
        panelRect.Pivot = new Vector2(0, 0);
        panelRect.AnchorMin = panelRect.AnchorMax = Vector2.Zero;
        panelRect.Position = new Vector2(100, 100);
        // With the pivot at its top-left corner the panel grows right and down only, from (100,
        // 100) to (900, 900).
        panel.LocalScale = new Vector3(2, 2, 1);
        var child = UiWidgets.Create("Child", panel);
        child.GetComponent<RectTransform>()!.Stretch(left: 10, top: 10, right: 10, bottom: 10);

        var frame = child.GetComponent<RectTransform>()!.GetCanvasFrame();

        // The margin of 10 is scaled too and becomes 20 on the canvas, so the child starts at 120.
        // Its size is (400 - 20) * 2 = 760.
        Assert.Equal(new Vector2(120, 120), frame.Min);
        Assert.Equal(new Vector2(760, 760), frame.CanvasSize);
    }

    [Fact]
    public void Visual_scale_shows_in_drawing_but_not_in_touch_areas()
    {
        var rect = UiWidgets.Create("Button").GetComponent<RectTransform>()!;
        rect.Size = new Vector2(200, 100);
        rect.VisualScale = new Vector2(0.5f, 0.5f);

        Assert.Equal(new Vector2(100, 50), rect.GetCanvasFrame(visual: true).CanvasSize);
        Assert.Equal(new Vector2(200, 100), rect.GetCanvasFrame(visual: false).CanvasSize);
        // The pivot is left at its default, and equal centres show that the drawn button shrinks
        // towards its middle.
        Assert.Equal(rect.GetCanvasFrame(visual: false).Centre, rect.GetCanvasFrame(visual: true).Centre);
    }

    [Fact]
    public void Setting_the_canvas_centre_works_through_scaled_parents()
    {
        var panel = UiWidgets.Create("Panel");
        panel.GetComponent<RectTransform>()!.Stretch();
        // Different scales on X and Y, so a result that used one scale for both axes would miss
        // the centre.
        panel.LocalScale = new Vector3(0.5f, 0.25f, 1);
        var child = UiWidgets.Create("Child", panel).GetComponent<RectTransform>()!;
        // The pivot is at a corner and not in the middle, so the call has to allow for the
        // distance from pivot to centre as well as for the parent's scale.
        child.Pivot = new Vector2(0, 1);

        child.SetCanvasCentre(new Vector2(300, 900));

        Assert.Equal(300, child.GetCanvasFrame().Centre.X, 3);
        Assert.Equal(900, child.GetCanvasFrame().Centre.Y, 3);
    }
}
