/*
 * Checks what the interface draws, and in which order, without opening a window. A recording
 * painter turns each paint call into a line of text, and the tests compare those lines with the
 * expected ones. Widgets are placed by their centre while the painter receives the top left
 * corner, so expected positions are the centre minus half the size.
 */
using System.Numerics;
using System.Text;
using Engine.UI;
using Raylib_cs;

namespace Engine.Tests.UI;

public class UiDrawTests
{
    private sealed class RecordingPainter : IUiPainter
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// Numbers are rounded to one decimal at most, so tiny float errors do not break the text
        /// comparison, and the colour is written as red, green, blue and alpha in hex.
        /// </summary>
        public void FillRectangle(Vector2 min, Vector2 size, float cornerRadius, Color color) =>
            Calls.Add($"rect {min.X:0.#},{min.Y:0.#} {size.X:0.#}x{size.Y:0.#} r{cornerRadius:0.#} #{color.R:x2}{color.G:x2}{color.B:x2}{color.A:x2}");

        public void FillSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color color) =>
            Calls.Add($"sector {centre.X:0.#},{centre.Y:0.#} r{radius:0.#} {startDegrees:0.#}..{endDegrees:0.#}");

        public void DrawText(ReadOnlySpan<byte> utf8, float fontSize, Color color, Vector2 min, Vector2 size, HorizontalAlignment horizontal, VerticalAlignment vertical) =>
            Calls.Add($"text '{Encoding.UTF8.GetString(utf8)}' {fontSize:0.#} {min.X:0.#},{min.Y:0.#} {horizontal} {vertical}");
    }

    private static UiImage Image(UiFixture ui, string name, Vector2 centre, Vector2 size, Color color, Engine.Core.GameObject? parent = null)
    {
        var image = ui.Add(name, centre, size, parent).AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    [Fact]
    public void Draws_active_widgets_in_hierarchy_order_and_canvases_by_sort_order()
    {
        var ui = new UiFixture();
        var overlay = ui.Scene.CreateObject("Overlay");
        // The popup is added before the panel but is expected last, because this sort order puts
        // its whole canvas after the fixture's.
        overlay.AddComponent<UiCanvas>().SortOrder = 10;
        Image(ui, "Popup", new Vector2(100, 100), new Vector2(20, 20), Color.Red, overlay);
        var panel = Image(ui, "Panel", new Vector2(100, 100), new Vector2(200, 200), Color.Blue);
        Image(ui, "Inside", new Vector2(100, 100), new Vector2(50, 50), Color.Green, panel.GameObject);
        var hidden = Image(ui, "Hidden", new Vector2(100, 100), new Vector2(10, 10), Color.Black);
        hidden.GameObject.SetActive(false);
        var label = ui.Add("Label", new Vector2(624, 100), new Vector2(600, 100)).AddComponent<UiText>();
        label.Text = "12 345 €";
        label.FontSize = 80;

        var painter = new RecordingPainter();
        ui.Ui.Draw(painter);

        Assert.Equal(new[]
        {
            "rect 0,0 200x200 r0 #0079f1ff",
            "rect 75,75 50x50 r0 #00e430ff",
            "text '12 345 €' 80 324,50 Center Middle",
            "rect 90,90 20x20 r0 #e62937ff",
        }, painter.Calls);
    }

    /// <summary>
    /// The image spans 100,100 to 500,300. A quarter is 100 of the 400 width from the left, or 50
    /// of the 200 height from the bottom, hence y 250. Radial uses half the shorter side as radius
    /// and sweeps 90 degrees from -90, and an amount of 2 is limited to the full image.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, "rect 100,100 100x200 r20 #ffffffff")]
    [InlineData(FillMethod.Vertical, 0.25f, "rect 100,250 400x50 r20 #ffffffff")]
    [InlineData(FillMethod.Radial, 0.25f, "sector 300,200 r100 -90..0")]
    [InlineData(FillMethod.Radial, 1f, "sector 300,200 r100 -90..270")]
    [InlineData(FillMethod.Horizontal, 2f, "rect 100,100 400x200 r20 #ffffffff")]
    public void Images_fill_by_their_fill_method(FillMethod method, float amount, string expected)
    {
        var ui = new UiFixture();
        var image = Image(ui, "Gauge", new Vector2(300, 200), new Vector2(400, 200), Color.White);
        image.FillMethod = method;
        image.FillAmount = amount;
        image.CornerRadius = 20;

        var painter = new RecordingPainter();
        ui.Ui.Draw(painter);

        Assert.Equal(expected, Assert.Single(painter.Calls));
    }

    [Fact]
    public void Empty_images_draw_nothing_and_sliders_draw_background_then_share()
    {
        var ui = new UiFixture();
        var empty = Image(ui, "Empty", new Vector2(300, 200), new Vector2(400, 200), Color.White);
        // A fill of zero must produce no paint call at all, not a rectangle of zero width, so the
        // list below holds only the slider's two.
        empty.FillAmount = 0;
        var slider = ui.Add("Payment", new Vector2(300, 500), new Vector2(400, 40)).AddComponent<UiSlider>();
        // The share is 0.75 of the 400 width, so 300, starting at the same left edge as the
        // background.
        slider.Value = 0.75f;
        slider.BackgroundColor = Color.Black;
        slider.FillColor = Color.White;

        var painter = new RecordingPainter();
        ui.Ui.Draw(painter);

        Assert.Equal(new[] { "rect 100,480 400x40 r0 #000000ff", "rect 100,480 300x40 r0 #ffffffff" }, painter.Calls);
    }

    [Fact]
    public void A_pressed_button_draws_smaller_with_its_label_and_tinted()
    {
        var ui = new UiFixture();
        var button = ui.AddButton("Play", new Vector2(624, 1344), new Vector2(400, 200));
        var label = UiWidgets.Create("Label", button.GameObject);
        // Stretched over the button, the label gets the same rectangle, so both expected lines
        // share the corner 444,1254.
        label.GetComponent<RectTransform>()!.Stretch();
        var text = label.AddComponent<UiText>();
        text.Text = "PLAY";
        text.FontSize = 100;

        ui.Script.Down(624, 1344);
        // Enough frames for the press animation to settle. At a scale of 0.9 the 400x200 button
        // becomes 360x180 around its centre, so its corner is 624 - 180 and 1344 - 90, and the
        // font size falls from 100 to 90.
        ui.Frame(20);
        var painter = new RecordingPainter();
        ui.Ui.Draw(painter);

        Assert.Equal(new[] { "rect 444,1254 360x180 r0 #c8c8c8ff", "text 'PLAY' 90 444,1254 Center Middle" }, painter.Calls);
    }
}
