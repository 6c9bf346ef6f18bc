using System.Globalization;
using System.Numerics;
using Engine.Timing;
using Engine.UI;

namespace Engine.Input;

/// <summary>
/// Writes every frame's input, as the game saw it, in the lines <see cref="ReplayInputSource"/> reads: the touch
/// going down, moving and up, the keys pressed, the frame's steering ("steer") and the interface's size in pixels
/// when it changes ("canvas"). It also writes the real length of every frame, "FRAME frame SECONDS" whenever it
/// differs from the frame before, and at the end "FRAME end" for the last frame, which the replay of a recording
/// reads. Whatever source gave the input (window, script, bot), replaying the lines hands the game the same input.
/// Register it with <see cref="InputSystem.AddListener"/> before the first frame.
/// </summary>
/// <remarks>
/// Numbers are written so that they read back to the same bits. Frames are read before the frame's time begins,
/// so a frame's length is written as the next frame is read, and the last one by <see cref="Finish"/>.
/// </remarks>
public sealed class InputRecorder : IInputListener
{
    private readonly TextWriter _out;
    private readonly EngineTime _time;
    private float _lastFrameSeconds = float.NaN;
    private int _canvasWidth;
    private int _canvasHeight;
    private long _frame;

    public InputRecorder(TextWriter output, EngineTime time, CanvasScaler canvas)
    {
        _out = output;
        _time = time;
        _canvasWidth = canvas.ScreenWidth;
        _canvasHeight = canvas.ScreenHeight;
    }

    public void OnInputRead(InputSystem input)
    {
        if (_frame > 0) WriteFrameSeconds(_frame);
        _frame = input.Frame;
        var canvas = input.Canvas;
        if (canvas.ScreenWidth != _canvasWidth || canvas.ScreenHeight != _canvasHeight)
        {
            _canvasWidth = canvas.ScreenWidth;
            _canvasHeight = canvas.ScreenHeight;
            Line($"canvas {_canvasWidth} {_canvasHeight}");
        }
        var at = input.TouchPosition;
        switch (input.TouchPhase)
        {
            case TouchPhase.Down:
                Line($"down {Number(at.X)} {Number(at.Y)}");
                break;
            case TouchPhase.Held:
                if (input.TouchDelta != Vector2.Zero) Line($"move {Number(at.X)} {Number(at.Y)}");
                break;
            case TouchPhase.Up:
                if (input.TouchDelta != Vector2.Zero) Line($"move {Number(at.X)} {Number(at.Y)}");
                Line("up");
                break;
        }
        var keys = input.PressedKeys;
        for (int i = 0; i < keys.Count; i++) Line("key " + keys[i]);
        if (input.Steering != Vector2.Zero) Line($"steer {Number(input.Steering.X)} {Number(input.Steering.Y)}");
    }

    /// <summary>Writes the last frame's length and the end line; call once after the last frame has run.</summary>
    public void Finish()
    {
        if (_frame == 0) return;
        WriteFrameSeconds(_frame);
        Line("end");
        _out.Flush();
    }

    private void WriteFrameSeconds(long frame)
    {
        float seconds = _time.UnscaledDeltaTime;
        if (seconds.Equals(_lastFrameSeconds)) return;
        _lastFrameSeconds = seconds;
        _out.Write(frame.ToString(CultureInfo.InvariantCulture));
        _out.Write(" frame ");
        _out.WriteLine(Number(seconds));
    }

    private void Line(string text)
    {
        _out.Write(_frame.ToString(CultureInfo.InvariantCulture));
        _out.Write(' ');
        _out.WriteLine(text);
    }

    // The shortest text that reads back to the same float.
    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
