/*
 * Feeds a pan gesture with scripted touches and checks the state changes it reports. The shared
 * Build helper wires a scripted source and the gesture into one input system and logs each state
 * change. A test then alternates script calls with input.Read, since the gesture sees scripted
 * touches only when the input is read.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.Input;

public class PanGestureTests
{
    private static (InputSystem Input, ScriptedInputSource Script, PanGesture Pan, List<string> Log) Build(float threshold, CanvasScaler? canvas = null)
    {
        var input = new InputSystem(canvas);
        var script = new ScriptedInputSource();
        input.AddSource(script);
        var pan = new PanGesture(threshold);
        var log = new List<string>();
        // The text is formed inside the callback, so an entry keeps the values as they stood at
        // that change.
        pan.StateChanged += p => log.Add($"{p.State} d{p.Delta.X},{p.Delta.Y} D{p.Distance.X},{p.Distance.Y}");
        input.AddListener(pan);
        return (input, script, pan, log);
    }

    [Fact]
    public void Without_threshold_it_begins_on_touch_down_executes_on_moves_and_ends_on_lift()
    {
        var (input, script, pan, log) = Build(threshold: 0);
        script.Down(100, 100);
        input.Read();
        // A read with the finger at rest adds no entry to the log.
        input.Read();
        script.Move(110, 90);
        input.Read();
        script.Move(140, 90);
        input.Read();
        script.Up();
        input.Read();
        input.Read();

        Assert.Equal(new[]
        {
            "Began d0,0 D0,0",
            "Executing d10,-10 D10,-10",
            "Executing d30,0 D40,-10",
            "Ended d30,0 D40,-10",
        }, log);
        Assert.Equal(GestureState.Idle, pan.State);
    }

    [Fact]
    public void With_a_threshold_it_begins_only_once_the_finger_moved_far_enough()
    {
        var (input, script, _, log) = Build(threshold: 30);
        script.Down(100, 100);
        input.Read();
        script.Move(110, 100);
        input.Read();
        script.Up();
        input.Read();
        Assert.Empty(log);

        script.Down(100, 100);
        input.Read();
        script.Move(120, 100);
        input.Read();
        script.Move(140, 100);
        // The earlier 20 pixels stay under the threshold of 30. Now 40 pass it, so one read logs
        // both changes, and the first delta covers the whole 40, not the last 20.
        input.Read();

        Assert.Equal(new[] { "Began d0,0 D0,0", "Executing d40,0 D40,0" }, log);
    }

    [Fact]
    public void Distances_are_screen_pixels_so_on_a_half_size_window_they_halve()
    {
        // 624 x 1344 pixels: half the reference. A receiver dividing by height / 2688 gets reference units back.
        var (input, script, pan, log) = Build(threshold: 0, new CanvasScaler(624, 1344));
        // The scripted finger travels 100 by 200, which the half-size canvas reports as 50 by 100.
        script.Down(200, 400);
        input.Read();
        script.Move(300, 600);
        input.Read();

        Assert.Equal("Executing d50,100 D50,100", log[^1]);
        float s = 1344 / 2688f;
        Assert.Equal(new Vector2(100, 200), pan.Delta / s);
    }
}
