using System.Numerics;
using Engine.Input;

namespace RubbleRush.Autoplay;

/// <summary>
/// The bot's one finger on the screen, an input source like the window's mouse: it holds the joystick down and
/// drags it the way the bot wants to go, lifts it to stop, and taps buttons. It hands over at most one touch event
/// a frame, as a person's finger moving between two frames would, so the interface sees what it sees from a hand.
/// </summary>
public sealed class BotFinger : IInputSource
{
    /// <summary>Where the finger rests to steer, reference units: low in the middle, clear of every button.</summary>
    public static readonly Vector2 STICK_ORIGIN = new(624, 2000);
    /// <summary>How far the finger drags from where it went down, reference units: inside the joystick's ring.</summary>
    public const float DRAG = 130f;

    private enum Want { Rest, Steer, Tap }

    private Want _want;
    private Vector2 _stick;
    private Vector2 _tapAt;
    private bool _down;
    private bool _tapping;
    private Vector2 _at;

    /// <summary>True while the finger touches the screen.</summary>
    public bool IsDown => _down;

    /// <summary>Holds the joystick and drags it along <paramref name="stick"/> (x right, y up, any length but zero).</summary>
    public void Steer(Vector2 stick)
    {
        _want = Want.Steer;
        _stick = Vector2.Normalize(stick);
    }

    /// <summary>Lifts the finger off the joystick, so the leader stops.</summary>
    public void Rest() => _want = Want.Rest;

    /// <summary>Lifts the finger if it is down, then taps once at <paramref name="point"/> (reference units).</summary>
    public void Tap(Vector2 point)
    {
        if (_tapping) return;
        _want = Want.Tap;
        _tapAt = point;
    }

    /// <summary>True while a tap asked for has not been handed over yet.</summary>
    public bool IsTapping => _want == Want.Tap || _tapping;

    public void Poll(InputSystem input)
    {
        if (_tapping)
        {
            // The finger went down on the button last frame: lift it there.
            Lift(input);
            _tapping = false;
            _want = Want.Rest;
            return;
        }
        switch (_want)
        {
            case Want.Rest:
                if (_down) Lift(input);
                break;
            case Want.Tap:
                if (_down) Lift(input);
                else Press(input, _tapAt, tapping: true);
                break;
            case Want.Steer:
                if (!_down) Press(input, STICK_ORIGIN, tapping: false);
                else Drag(input, STICK_ORIGIN + new Vector2(_stick.X, -_stick.Y) * DRAG);
                break;
        }
    }

    private void Press(InputSystem input, Vector2 at, bool tapping)
    {
        input.Push(InputEvent.Down(at));
        _down = true;
        _tapping = tapping;
        _at = at;
    }

    private void Drag(InputSystem input, Vector2 to)
    {
        // Rounded to a tenth of a unit: a heading that wobbles by a hair leaves the finger where it is.
        to = new Vector2(MathF.Round(to.X, 1), MathF.Round(to.Y, 1));
        if (to == _at) return;
        input.Push(InputEvent.Move(to));
        _at = to;
    }

    private void Lift(InputSystem input)
    {
        input.Push(InputEvent.Up());
        _down = false;
    }
}
