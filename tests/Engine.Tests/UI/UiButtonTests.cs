/*
 * Checks how a button turns touches into taps: when a tap fires, which of several overlapping
 * buttons receives it, how its list of actions runs, and how it looks while held. Each test builds
 * its own UiFixture, scripts a finger and then runs frames, because a scripted touch has an effect
 * only once a frame has read it. Taps are counted or logged by actions added to TapActions.
 */
using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Engine.Tests.UI;

public class UiButtonTests
{
    /// <summary>
    /// With Size this spans x 424 to 824 and y 1244 to 1444, which decides the cases below: (800,
    /// 1400) is inside, x 900 is past the right edge and y 1200 is above the top.
    /// </summary>
    private static readonly Vector2 Centre = new(624, 1344);
    private static readonly Vector2 Size = new(400, 200);

    [Theory]
    [InlineData(624, 1344, 1)]   // lifted where it went down
    [InlineData(800, 1400, 1)]   // dragged, but lifted still inside
    [InlineData(900, 1344, 0)]   // dragged off the right edge
    [InlineData(624, 1200, 0)]   // dragged off the top edge
    public void Tap_fires_once_only_when_lifted_inside(float upX, float upY, int expected)
    {
        var ui = new UiFixture();
        var button = ui.AddButton("Play", Centre, Size);
        int taps = 0;
        button.TapActions.Add(() => taps++);

        ui.Tap(Centre, new Vector2(upX, upY));
        // Frames beyond the release give a repeated tap the chance to show up in the count.
        ui.Frame(3);

        Assert.Equal(expected, taps);
    }

    [Fact]
    public void Tap_fires_on_release_not_on_press()
    {
        var ui = new UiFixture();
        var button = ui.AddButton("Play", Centre, Size);
        int taps = 0;
        button.TapActions.Add(() => taps++);

        ui.Script.Down(Centre.X, Centre.Y);
        // Several frames with the finger held show that neither the press nor the holding fires
        // the action.
        ui.Frame(5);
        Assert.Equal(0, taps);
        Assert.True(button.IsPressed);

        ui.Script.Up();
        ui.Frame();
        Assert.Equal(1, taps);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Button_that_is_not_interactable_swallows_the_tap()
    {
        var ui = new UiFixture();
        var below = ui.AddButton("Below", Centre, Size);
        // Added after Below with the same rectangle, so it lies on top and is the one the touch
        // hits; Below must stay at zero although it could be tapped.
        var greyed = ui.AddButton("Greyed", Centre, Size);
        greyed.Interactable = false;
        int belowTaps = 0, greyedTaps = 0;
        below.TapActions.Add(() => belowTaps++);
        greyed.TapActions.Add(() => greyedTaps++);

        ui.Tap(Centre);

        Assert.Equal(0, greyedTaps);
        Assert.Equal(0, belowTaps);
        Assert.Equal(new Color(140, 140, 140, 200), greyed.GetComponent<UiImage>()!.Tint);
    }

    [Fact]
    public void Turning_a_held_button_off_cancels_its_tap()
    {
        var ui = new UiFixture();
        var button = ui.AddButton("Sell", Centre, Size);
        int taps = 0;
        button.TapActions.Add(() => taps++);

        ui.Script.Down(Centre.X, Centre.Y);
        ui.Frame();
        // Switched off between the frame that read the press and the one that reads the release,
        // so the press had been accepted and the tap is dropped at the release.
        button.Interactable = false;
        ui.Script.Up();
        ui.Frame();

        Assert.Equal(0, taps);
    }

    [Fact]
    public void Topmost_button_gets_the_touch_and_hidden_screens_get_none()
    {
        var ui = new UiFixture();
        var below = ui.AddButton("Below", Centre, Size);
        // As large as the canvas and added after Below, so it covers that button until the screen
        // is hidden; the second tap then falls through to Below.
        var screen = ui.Add("Panel", Centre, new Vector2(1248, 2688));
        screen.AddComponent<UiScreen>();
        var above = ui.AddButton("Above", Centre, Size, parent: screen);
        var log = new List<string>();
        below.TapActions.Add(() => log.Add("below"));
        above.TapActions.Add(() => log.Add("above"));

        ui.Tap(Centre);
        screen.GetComponent<UiScreen>()!.Hide();
        ui.Tap(Centre);

        Assert.Equal(new[] { "above", "below" }, log);
    }

    [Fact]
    public void Actions_run_in_order_may_replace_the_list_and_cannot_tap_again_while_running()
    {
        var ui = new UiFixture();
        var button = ui.AddButton("Sell", Centre, Size);
        var log = new List<string>();
        // The first action empties the list while it is being run, yet the second must still run
        // and the replacement must wait for the next tap. Changes to TapActions therefore count
        // from the following tap on.
        button.TapActions.Add(() => { log.Add("first"); button.TapActions.Clear(); button.TapActions.Add(() => log.Add("replacement")); });
        // The nested Tap must be ignored. If it ran, "replacement" would be logged during the
        // first touch and again during the second, giving four entries instead of three.
        button.TapActions.Add(() => { log.Add("second"); button.Tap(); });

        ui.Tap(Centre);
        ui.Tap(Centre);

        Assert.Equal(new[] { "first", "second", "replacement" }, log);
    }

    [Fact]
    public void Press_shrinks_and_release_bounces_back_to_full_size_in_real_time()
    {
        var ui = new UiFixture();
        var button = ui.AddButton("Play", Centre, Size);
        var rect = button.GetComponent<RectTransform>()!;
        var image = button.GetComponent<UiImage>()!;
        // Scaled time stands still here, so the press and release animations can only finish if
        // they run on unscaled time.
        ui.Scene.Time.TimeScale = 0;

        ui.Script.Down(Centre.X, Centre.Y);
        ui.Frame(10);
        Assert.Equal(button.PressedScale, rect.VisualScale.X, 3);
        Assert.Equal(button.PressedColor, image.Tint);

        ui.Script.Up();
        ui.Frame();
        // The largest scale over the thirty frames is kept because the overshoot passes: the final
        // value alone would be 1 with or without a bounce.
        float peak = 0;
        for (int i = 0; i < 30; i++)
        {
            ui.Frame();
            peak = MathF.Max(peak, rect.VisualScale.X);
        }
        Assert.True(peak > 1, "the release overshoots a little");
        Assert.Equal(1, rect.VisualScale.X, 3);
        Assert.Equal(button.NormalColor, image.Tint);
    }

    [Fact]
    public void Copies_of_a_button_template_tap_on_their_own()
    {
        var ui = new UiFixture();
        var template = UiWidgets.Create("Offer");
        template.GetComponent<RectTransform>()!.Size = Size;
        template.AddComponent<UiImage>();
        template.AddComponent<UiButton>();
        var first = ui.Scene.Instantiate(template, ui.CanvasObject);
        var second = ui.Scene.Instantiate(template, ui.CanvasObject);
        // Both copies start at the template's place, so the second is moved to y 1900 to 2100,
        // clear of the tap at Centre.
        second.GetComponent<RectTransform>()!.SetCanvasCentre(new Vector2(624, 2000));
        int firstTaps = 0, secondTaps = 0;
        first.GetComponent<UiButton>()!.TapActions.Add(() => firstTaps++);
        second.GetComponent<UiButton>()!.TapActions.Add(() => secondTaps++);

        ui.Tap(Centre);

        Assert.Equal((1, 0), (firstTaps, secondTaps));
        // An action added to a copy must not appear in the template, which would happen if they
        // shared one list.
        Assert.Empty(template.GetComponent<UiButton>()!.TapActions);
    }
}
