/*
 * Checks that live input written down as text gives the same input when played back. A scripted
 * source drives a live system frame by frame while a recorder listens and writes lines; the lines
 * are then parsed into a replay source for a second system. Both runs reduce each frame to one
 * state text, and the two lists must match.
 */
using System.Numerics;
using Engine.Input;
using Engine.Timing;

namespace Engine.Tests.Input;

public class InputRecorderTests
{
    [Fact]
    public void Recorded_lines_replay_to_the_same_input_every_frame_quick_taps_and_steering_included()
    {
        var script = new ScriptedInputSource();
        var live = new InputSystem();
        live.AddSource(script);
        var written = new StringWriter();
        var time = new EngineTime();
        var recorder = new InputRecorder(written, time, live.Canvas);
        live.AddListener(recorder);
        var seen = new List<string>();
        // Per frame: what the script hands over before the frame is read.
        var steps = new Action[]
        {
            () => { script.Down(10.25f, 20); script.Up(); },   // a tap inside one frame: spread over two
            () => { },
            () => { script.Down(100, 200); script.Move(101.5f, 199); script.Key("y"); },
            () => script.Move(1f / 3, 7),
            () => { script.Move(50, 50); script.Up(); script.Steering = new Vector2(0.6f, -0.8f); },
            () => script.Steering = Vector2.Zero,
        };
        foreach (var step in steps)
        {
            // The script must act before Read, since Read is what turns waiting events into the
            // frame's state. The second step adds nothing, so that the tap's release has a frame
            // of its own.
            step();
            live.Read();
            seen.Add(State(live));
            // Time moves on after the input is read, so a frame's length is written after that
            // frame's input lines.
            time.BeginFrame(1 / 60f);
            time.EndFrame();
        }
        // Closes the recording with the end line, which carries the number of the last frame.
        recorder.Finish();

        var text = written.ToString();
        var replayed = new InputSystem();
        replayed.AddSource(ReplayInputSource.Parse("recorded", FrameLinesOnly(text)));
        var again = new List<string>();
        for (int i = 0; i < steps.Length; i++)
        {
            replayed.Read();
            again.Add(State(replayed));
        }
        Assert.Equal(seen, again);
        // The tap made within one step is recorded as it was seen, down in frame 1 and up in frame
        // 2. Carriage returns are removed because the writer's line ending depends on the
        // platform.
        Assert.StartsWith("1 down 10.25 20\n1 frame 0.016666668\n2 up\n", text.Replace("\r", ""));
        Assert.EndsWith($"{steps.Length} end\n", text.Replace("\r", ""));
    }

    /// <summary>
    /// Floats print in a form that reads back to the same value, so equal texts mean equal numbers,
    /// even for 1/3.
    /// </summary>
    private static string State(InputSystem input) =>
        $"{input.TouchPhase} {input.TouchPosition.X},{input.TouchPosition.Y} d{input.TouchDelta.X},{input.TouchDelta.Y} [{string.Join(" ", input.PressedKeys)}] {input.Steering.X},{input.Steering.Y}";

    // The frame lengths and the end line belong to a recorded play's own reader.
    private static string FrameLinesOnly(string text) =>
        string.Join('\n', text.Split('\n').Where(line => !line.Contains(" frame ") && !line.EndsWith(" end", StringComparison.Ordinal)));
}
