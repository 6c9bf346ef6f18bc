/*
 * Checks how queued input events become one state per frame. Sources hand over touches, keys and
 * steering; each Read applies what fits into one frame, leaves the rest queued and then notifies
 * the listeners. Most tests drive this through a scripted source and compare the frames a listener
 * wrote down. The last test runs the input system as a scene module, where RunFrame does the
 * reading.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.Input;

public class InputSystemTests
{
    private sealed class Recorder : IInputListener
    {
        public readonly List<string> Frames = new();
        /// <summary>
        /// Copies the state into text at once, because the same InputSystem object changes with the
        /// next Read.
        /// </summary>
        public void OnInputRead(InputSystem input) =>
            Frames.Add($"{input.Frame} {input.TouchPhase} {input.TouchPosition.X},{input.TouchPosition.Y} d{input.TouchDelta.X},{input.TouchDelta.Y} [{string.Join(" ", input.PressedKeys)}]");
    }

    private static (InputSystem Input, ScriptedInputSource Script, Recorder Recorder) Build(CanvasScaler? canvas = null)
    {
        var input = new InputSystem(canvas);
        var script = new ScriptedInputSource();
        input.AddSource(script);
        var recorder = new Recorder();
        input.AddListener(recorder);
        return (input, script, recorder);
    }

    [Fact]
    public void A_touch_goes_down_is_held_moves_and_goes_up()
    {
        var (input, script, recorder) = Build();
        script.Down(100, 200);
        input.Read();
        // Read again with no new event, so the touch goes from Down to Held.
        input.Read();
        script.Move(130, 160);
        input.Read();
        script.Up();
        input.Read();
        input.Read();

        // The delta covers one frame only, so it is back at 0 on release. The position stays at
        // the last point after the finger is lifted.
        Assert.Equal(new[]
        {
            "1 Down 100,200 d0,0 []",
            "2 Held 100,200 d0,0 []",
            "3 Held 130,160 d30,-40 []",
            "4 Up 130,160 d0,0 []",
            "5 None 130,160 d0,0 []",
        }, recorder.Frames);
    }

    [Fact]
    public void A_tap_inside_one_frame_is_spread_over_two_and_later_events_wait_in_order()
    {
        var (input, script, recorder) = Build();
        // Down and Up in the same frame would hide the tap, so Up waits for frame 2 and the second
        // Down for frame 3.
        script.Down(10, 10);
        script.Up();
        script.Down(50, 50);
        // The key was queued after the second Down and must not overtake it, so it shows up in
        // frame 3.
        script.Key("space");
        script.Up();
        for (int i = 0; i < 4; i++) input.Read();

        Assert.Equal(new[]
        {
            "1 Down 10,10 d0,0 []",
            "2 Up 10,10 d0,0 []",
            "3 Down 50,50 d0,0 [space]",
            "4 Up 50,50 d0,0 []",
        }, recorder.Frames);
    }

    [Fact]
    public void Keys_are_listed_once_for_their_frame_and_asked_for_in_any_case()
    {
        var (input, script, _) = Build();
        script.Key("F11");
        script.Key("y");
        script.Key("f11");
        input.Read();

        // Names are stored in lower case, so F11 and f11 count as one key, listed where it first
        // came.
        Assert.Equal(new[] { "f11", "y" }, input.PressedKeys);
        Assert.True(input.WasPressed("F11"));
        Assert.False(input.WasPressed("escape"));

        input.Read();
        // A pressed key lasts for one Read and is not held over.
        Assert.Empty(input.PressedKeys);
        // An unknown key name is refused when it is scripted, before any Read.
        Assert.Throws<ArgumentException>(() => script.Key("hyperspace"));
    }

    [Fact]
    public void Touch_events_out_of_order_are_refused()
    {
        // Without a Read in between, each check is made at Push against the events pushed so far:
        // Move and Up need a touch that is down, and a second Down needs an Up first.
        var input = new InputSystem();

        Assert.Throws<InvalidOperationException>(() => input.Push(InputEvent.Move(Vector2.Zero)));
        Assert.Throws<InvalidOperationException>(() => input.Push(InputEvent.Up()));
        input.Push(InputEvent.Down(Vector2.Zero));
        Assert.Throws<InvalidOperationException>(() => input.Push(InputEvent.Down(Vector2.One)));
    }

    [Fact]
    public void Screen_position_follows_the_canvas_mapping()
    {
        var (input, script, _) = Build(new CanvasScaler(624, 1344));
        script.Down(1000, 2000);
        input.Read();

        // This canvas halves both coordinates, so 1000,2000 becomes 500,1000.
        Assert.Equal(new Vector2(500, 1000), input.TouchScreenPosition);
    }

    [Fact]
    public void Steering_of_all_sources_adds_up_to_at_most_length_one()
    {
        var input = new InputSystem();
        var keys = new ScriptedInputSource { Steering = new Vector2(1, 0) };
        var stick = new ScriptedInputSource { Steering = new Vector2(0, 1) };
        input.AddSource(keys);
        input.AddSource(stick);

        input.Read();
        // The sum 1,1 has length 1.414 and is scaled back to 1, which leaves both parts equal at
        // about 0.707 and keeps the direction.
        Assert.Equal(1, input.Steering.Length(), 4);
        Assert.Equal(input.Steering.X, input.Steering.Y, 4);

        // Steering is a state read afresh each frame and not a queued event, so clearing both
        // sources brings it to exact zero.
        keys.Steering = stick.Steering = Vector2.Zero;
        input.Read();
        Assert.Equal(Vector2.Zero, input.Steering);
    }

    [Fact]
    public void The_scene_reads_input_first_and_listeners_may_leave_while_hearing_it()
    {
        var scene = new Scene(log: new EngineLog(_ => { }));
        var input = new InputSystem();
        scene.AddModule(input);
        var heard = new List<string>();
        var first = new Listener("first", heard);
        var second = new Listener("second", heard);
        // The first listener removes the second in the middle of the notification. The second must
        // miss even frame 1, and removing it again in frame 2 must do no harm.
        first.OnHeard = () => input.RemoveListener(second);
        input.AddListener(first);
        input.AddListener(second);

        scene.RunFrame(1 / 60f);
        scene.RunFrame(1 / 60f);

        Assert.Equal(new[] { "first 1", "first 2" }, heard);
    }

    private sealed class Listener(string name, List<string> heard) : IInputListener
    {
        public Action? OnHeard;
        public void OnInputRead(InputSystem input)
        {
            heard.Add($"{name} {input.Frame}");
            // Runs after the entry is added, so a listener's own entry is there whatever the
            // callback changes.
            OnHeard?.Invoke();
        }
    }
}
