/*
 * Checks a joystick whose base appears where the finger lands, turns the drag into an input vector
 * and reports to a receiver on the same object. Build makes the whole rig, and each test then
 * scripts a touch and runs a frame after each step so that it is read. The tests look at three
 * results: the Input value, the canvas positions of base and handle, and the order of the
 * receiver's calls.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiJoystickTests
{
    // Base 200 wide: radius 100 reference units.
    private const float Radius = 100;

    /// <summary>
    /// Writes each call as text in one list, so a test can check both the values and the order
    /// across press, move and release.
    /// </summary>
    private sealed class Receiver : Component, IJoystickReceiver
    {
        public readonly List<string> Calls = new();
        public void OnJoystickPress() => Calls.Add("press");
        public void OnJoystickMove(Vector2 input) => Calls.Add($"move {input.X:0.##} {input.Y:0.##}");
        public void OnJoystickRelease() => Calls.Add("release");
    }

    private sealed record Rig(UiFixture Ui, UiJoystick Joystick, Receiver Receiver, RectTransform Base, RectTransform Handle)
    {
        /// <summary>
        /// Computed anew at each read, so it gives the position after the latest frame and not the
        /// one at build time.
        /// </summary>
        public Vector2 BaseCentre => Base.GetCanvasFrame().Centre;
        public Vector2 HandleCentre => Handle.GetCanvasFrame().Centre;
    }

    private static Rig Build(float deadZone = 0, float moveThreshold = 1, float handleRange = 1)
    {
        var ui = new UiFixture();
        var area = UiWidgets.Create("Joystick");
        area.GetComponent<RectTransform>()!.Stretch();
        var baseObject = UiWidgets.Create("Base", area);
        baseObject.GetComponent<RectTransform>()!.Size = new Vector2(2 * Radius, 2 * Radius);
        var handle = UiWidgets.Create("Handle", baseObject);
        handle.GetComponent<RectTransform>()!.Size = new Vector2(80, 80);
        var joystick = area.AddComponent<UiJoystick>();
        joystick.DeadZone = deadZone;
        joystick.MoveThreshold = moveThreshold;
        joystick.HandleRange = handleRange;
        joystick.Base = baseObject.GetComponent<RectTransform>();
        joystick.Handle = handle.GetComponent<RectTransform>();
        var receiver = area.AddComponent<Receiver>();
        // The area joins the canvas only when the joystick's settings, its base and handle and the
        // receiver are in place, so nothing runs on a half-built rig. The frame that follows lets
        // the joystick start, after which the base is hidden.
        area.SetParent(ui.CanvasObject);
        ui.Frame();
        return new Rig(ui, joystick, receiver, joystick.Base!, joystick.Handle!);
    }

    [Fact]
    public void Touch_down_places_and_shows_the_base_under_the_finger_then_presses()
    {
        var rig = Build();
        Assert.False(rig.Base.GameObject.ActiveSelf);

        rig.Ui.Script.Down(300, 2000);
        rig.Ui.Frame();

        Assert.True(rig.Base.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(300, 2000), rig.BaseCentre);
        Assert.Equal(new Vector2(300, 2000), rig.HandleCentre);
        // The zero move arrives before the press, so a receiver already has a fresh input when it
        // is told of the press.
        Assert.Equal(new[] { "move 0 0", "press" }, rig.Receiver.Calls);
    }

    [Theory]
    [InlineData(50, 0, 0.5f, 0)]       // right: +x
    [InlineData(0, -60, 0, 0.6f)]      // up the screen: +y
    [InlineData(-30, 40, -0.3f, -0.4f)]
    [InlineData(0, 300, 0, -1)]        // far down: normalised
    public void Input_is_the_offset_over_the_radius_with_y_up(float dx, float dy, float x, float y)
    {
        // A threshold of ten radii keeps the base still even for the 300 unit drag, so the offset
        // is measured from where the finger went down.
        var rig = Build(moveThreshold: 10);
        rig.Ui.Script.Down(600, 1800);
        rig.Ui.Frame();
        rig.Ui.Script.Move(600 + dx, 1800 + dy);
        rig.Ui.Frame();

        Assert.Equal(x, rig.Joystick.Input.X, 4);
        Assert.Equal(y, rig.Joystick.Input.Y, 4);
        // Canvas y grows downwards and input y upwards, so y is negated again: a drag of -60 gives
        // input 0.6 and a handle at 1800 - 60 = 1740.
        var expectedHandle = new Vector2(600, 1800) + new Vector2(x, -y) * Radius;
        Assert.Equal(expectedHandle.X, rig.HandleCentre.X, 3);
        Assert.Equal(expectedHandle.Y, rig.HandleCentre.Y, 3);
    }

    [Theory]
    [InlineData(19, 0)]    // 0.19 of the radius: inside a dead zone of 0.2
    [InlineData(20, 0)]    // exactly on it
    [InlineData(30, 0.3f)]
    public void Dead_zone_zeroes_small_inputs(float dx, float expectedX)
    {
        var rig = Build(deadZone: 0.2f);
        rig.Ui.Script.Down(600, 1800);
        rig.Ui.Frame();
        rig.Ui.Script.Move(600 + dx, 1800);
        rig.Ui.Frame();

        Assert.Equal(expectedX, rig.Joystick.Input.X, 4);
        Assert.Equal(0, rig.Joystick.Input.Y);
        // A move inside the dead zone is still reported, as "move 0 0", and is not left out.
        Assert.Equal($"move {expectedX:0.##} 0", rig.Receiver.Calls[^1]);
    }

    [Fact]
    public void Handle_range_scales_the_handle_travel_but_not_the_input()
    {
        var rig = Build(moveThreshold: 10, handleRange: 0.5f);
        rig.Ui.Script.Down(600, 1800);
        rig.Ui.Frame();
        rig.Ui.Script.Move(900, 1800);
        rig.Ui.Frame();

        Assert.Equal(new Vector2(1, 0), rig.Joystick.Input);
        // The input is full, but the handle travels only half the radius: 600 + 100 * 0.5 = 650.
        Assert.Equal(650, rig.HandleCentre.X, 3);
    }

    [Theory]
    [InlineData(1f, 250, 150)]   // 2.5 radii out: the base follows by 1.5 radii
    [InlineData(0.5f, 250, 200)] // from half a radius on, it follows by 2 radii
    [InlineData(1f, 80, 0)]      // inside the threshold: the base stays
    public void Base_follows_the_finger_past_the_move_threshold(float threshold, float dx, float baseMoved)
    {
        var rig = Build(moveThreshold: threshold);
        rig.Ui.Script.Down(400, 1800);
        rig.Ui.Frame();
        rig.Ui.Script.Move(400 + dx, 1800);
        rig.Ui.Frame();

        Assert.Equal(400 + baseMoved, rig.BaseCentre.X, 3);
        Assert.Equal(1800, rig.BaseCentre.Y, 3);
        // The input comes from the offset before the base follows. In the second case the base
        // ends 50 units behind the finger, which would give 0.5, yet 1 is expected because 250 is
        // beyond the radius.
        Assert.Equal(MathF.Min(dx / Radius, 1), rig.Joystick.Input.X, 4);
    }

    [Fact]
    public void Lifting_hides_the_base_zeroes_the_input_and_releases()
    {
        var rig = Build();
        rig.Ui.Script.Down(600, 1800);
        rig.Ui.Frame();
        rig.Ui.Script.Move(660, 1800);
        rig.Ui.Frame();
        rig.Ui.Script.Up();
        rig.Ui.Frame();

        Assert.False(rig.Base.GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, rig.Joystick.Input);
        // The handle is put back on the base at release, so the next touch does not start with an
        // old offset.
        Assert.Equal(rig.BaseCentre, rig.HandleCentre);
        // Input is zeroed without a last "move 0 0": a receiver has to take the release itself as
        // the end of movement.
        Assert.Equal(new[] { "move 0 0", "press", "move 0.6 0", "release" }, rig.Receiver.Calls);
    }

    [Fact]
    public void Hiding_the_joystick_mid_drag_releases_it()
    {
        var rig = Build();
        rig.Ui.Script.Down(600, 1800);
        rig.Ui.Frame();

        // Deactivated while the finger is still down. The release must come once from this, and
        // the later move and lift must add no calls.
        rig.Joystick.GameObject.SetActive(false);
        rig.Ui.Script.Move(700, 1800);
        rig.Ui.Frame();
        rig.Ui.Script.Up();
        rig.Ui.Frame();

        Assert.False(rig.Joystick.IsPressed);
        Assert.Equal(new[] { "move 0 0", "press", "release" }, rig.Receiver.Calls);
    }

    [Fact]
    public void Buttons_over_the_joystick_area_take_their_touches()
    {
        var rig = Build();
        // Added after the joystick area, which covers the whole canvas, so the button lies on top
        // and the area must not see the touch at all.
        var button = rig.Ui.AddButton("Back", new Vector2(150, 150), new Vector2(200, 200));
        int taps = 0;
        button.TapActions.Add(() => taps++);

        rig.Ui.Tap(new Vector2(150, 150));

        Assert.Equal(1, taps);
        Assert.Empty(rig.Receiver.Calls);
    }
}
