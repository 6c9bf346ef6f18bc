/*
 * Checks the replay source that turns lines of text into input events tied to frame numbers. The
 * playback tests parse a script, add it to an input system, call Read once per frame and compare a
 * text snapshot of the input after each call. The error tests expect a FormatException whose
 * message starts with the given file name and the line number.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public class ReplayInputSourceTests
{
    [Fact]
    public void Plays_each_event_in_its_frame()
    {
        var replay = ReplayInputSource.Parse("run.input", """
            # steer right, then quit
            2 down 600 2000
            3 move 700.5 1990
            3 key SPACE

            5 up
            5 key escape
            """);
        var input = new InputSystem();
        input.AddSource(replay);
        var frames = new List<string>();
        // Frames count from 1, so the first snapshot is frame 1 and the sixth is the one after the
        // last event.
        for (int i = 0; i < 6; i++)
        {
            input.Read();
            frames.Add($"{input.TouchPhase} {input.TouchPosition.X},{input.TouchPosition.Y} [{string.Join(" ", input.PressedKeys)}]");
        }

        // Both lines for frame 3 show up in one read. Frame 4 has no events: the touch stays held
        // where it was, while the key press is gone. The position also outlives the lift.
        Assert.Equal(new[]
        {
            "None 0,0 []",
            "Down 600,2000 []",
            "Held 700.5,1990 [space]",
            "Held 700.5,1990 []",
            "Up 700.5,1990 [escape]",
            "None 700.5,1990 []",
        }, frames);
        Assert.True(replay.IsFinished);
    }

    [Fact]
    public void Held_keys_steer_from_their_keydown_frame_until_their_keyup_and_press_once()
    {
        var replay = ReplayInputSource.Parse("run.input", """
            2 keydown up
            3 keydown d
            4 keyup up
            5 keyup d
            """);
        var input = new InputSystem();
        input.AddSource(replay);
        var frames = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            input.Read();
            frames.Add($"{input.Steering.X:F2},{input.Steering.Y:F2} [{string.Join(" ", input.PressedKeys)}]");
        }

        // In frame 3 both keys are held, and (1, 1) is scaled to length 1, giving 0.71 on each
        // axis. A keyup counts in its own frame, so frame 4 already steers by d alone. PressedKeys
        // names a key only in its keydown frame.
        Assert.Equal(new[] { "0.00,0.00 []", "0.00,1.00 [up]", "0.71,0.71 [d]", "1.00,0.00 []", "0.00,0.00 []" }, frames);
    }

    [Fact]
    public void A_steer_line_steers_its_one_frame_and_a_canvas_line_sizes_the_interface_from_its_frame_on()
    {
        var replay = ReplayInputSource.Parse("run.input", "2 steer -0.5 0.25\n3 canvas 1920 1080");
        var input = new InputSystem();
        input.AddSource(replay);
        var frames = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            input.Read();
            frames.Add($"{input.Steering.X:F2},{input.Steering.Y:F2} {input.Canvas.ScreenWidth}x{input.Canvas.ScreenHeight}");
        }

        // Steering falls back to zero in frame 3 without a line to reset it, while the canvas size
        // persists. Before the canvas line, the input system has its default size of 1248 by 2688.
        Assert.Equal(new[] { "0.00,0.00 1248x2688", "-0.50,0.25 1248x2688", "0.00,0.00 1920x1080", "0.00,0.00 1920x1080" }, frames);
    }

    [Theory]
    [InlineData("1 down 10 10\n2 up\nwhat", 3, "expected 'FRAME down X Y', 'FRAME move X Y', 'FRAME up', 'FRAME key NAME', 'FRAME keydown NAME', 'FRAME keyup NAME', 'FRAME steer X Y' or 'FRAME canvas WIDTH HEIGHT'")]
    [InlineData("x down 10 10", 1, "expected a frame number")]
    [InlineData("0 down 10 10", 1, "expected a frame number")]
    [InlineData("-3 down 10 10", 1, "expected a frame number")]
    [InlineData("5 key y\n\n4 key y", 3, "expected a frame number of at least 5")]
    [InlineData("1 tap 10 10", 1, "expected down, move, up, key, keydown, keyup, steer or canvas")]
    [InlineData("1 steer 0.9 0.9", 1, "expected a steering vector no longer than 1")]
    [InlineData("1 steer 1", 1, "expected 'FRAME steer X Y' with two coordinates")]
    [InlineData("1 canvas 0 900", 1, "expected 'FRAME canvas WIDTH HEIGHT' with two whole numbers")]
    [InlineData("1 canvas 1280 wide", 1, "expected 'FRAME canvas WIDTH HEIGHT' with two whole numbers")]
    [InlineData("1 down 10", 1, "expected 'FRAME down X Y' with two coordinates")]
    [InlineData("1 down 10 ten", 1, "expected a number for Y")]
    [InlineData("1 down NaN 10", 1, "expected a number for X")]
    [InlineData("1 down 1,5 10", 1, "expected a number for X")]
    [InlineData("1 move 10 10", 1, "expected 'down' before 'move'")]
    [InlineData("1 down 1 1\n2 up\n3 up", 3, "expected 'down' before 'up'")]
    [InlineData("1 down 1 1\n# comment\n2 down 5 5", 3, "expected 'up' before the next 'down'")]
    [InlineData("1 up now", 1, "expected 'FRAME up' with nothing after 'up'")]
    [InlineData("1 key", 1, "expected 'FRAME key NAME' with one key name")]
    [InlineData("1 key hyperspace", 1, "expected a key name")]
    [InlineData("1 keydown up\n2 keydown UP", 2, "expected 'keyup up' before the next 'keydown up'")]
    [InlineData("1 keyup left", 1, "expected 'keydown left' before 'keyup left'")]
    [InlineData("1 keydown", 1, "expected 'FRAME keydown NAME' with one key name")]
    public void A_bad_line_names_the_file_the_line_and_what_was_expected(string text, int line, string expected)
    {
        // Parse gets the text directly; the path serves only as the label in the message.
        var error = Assert.Throws<FormatException>(() => ReplayInputSource.Parse("levels/run.input", text));

        Assert.StartsWith($"levels/run.input:{line}: ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void Loads_a_file_from_disk_and_names_it_in_errors()
    {
        var path = Path.Combine(Path.GetTempPath(), $"replay-{Guid.NewGuid():N}.input");
        try
        {
            File.WriteAllText(path, "1 down 10 10\r\n2 move 20 20\r\n3 up\r\n4 up\r\n");
            var error = Assert.Throws<FormatException>(() => ReplayInputSource.Load(path));
            Assert.StartsWith($"{path}:4: expected 'down' before 'up'", error.Message);

            File.WriteAllText(path, "1 down 10 10\r\n2 move 20 20\r\n3 up\r\n");
            Assert.Equal(3, ReplayInputSource.Load(path).EventCount);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
