using System.Globalization;
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input played back from a text file, one event a line, in frame order:
/// <code>
/// FRAME down X Y
/// FRAME move X Y
/// FRAME up
/// FRAME key NAME
/// FRAME keydown NAME
/// FRAME keyup NAME
/// FRAME steer X Y
/// FRAME canvas WIDTH HEIGHT
/// </code>
/// FRAME is the number of the frame (<see cref="InputSystem.Frame"/>, from 1) in which the event is handed over;
/// X and Y are reference coordinates (1248 x 2688, origin top left). "key" presses a key once; "keydown" presses it
/// and holds it until its "keyup", and held arrows or W, A, S, D steer as they do on a keyboard. "steer" adds a
/// steering vector (x right, y up, as a gamepad stick gives it) for that one frame; "canvas" sizes the interface as
/// a window of WIDTH x HEIGHT pixels would, from that frame on (a recorded window play). Blank lines and
/// lines starting with '#' are skipped. The whole file is checked when it is loaded: a bad line throws a <see cref="FormatException"/> naming
/// the file, the line number and what was expected.
/// </summary>
public sealed class ReplayInputSource : IInputSource
{
    private const string LineShapes = "'FRAME down X Y', 'FRAME move X Y', 'FRAME up', 'FRAME key NAME', 'FRAME keydown NAME', 'FRAME keyup NAME', 'FRAME steer X Y' or 'FRAME canvas WIDTH HEIGHT'";

    /// <summary>The longest steering vector a line may give: a stick's full travel.</summary>
    public const float MAX_STEER = 1f;
    /// <summary>The largest window side a "canvas" line may give, pixels.</summary>
    public const int MAX_CANVAS = 16384;

    private enum Kind { Event, KeyDown, KeyUp, Steer, Canvas }

    /// <summary>One line of the file: a touch or key event, a key going down or up, a frame's steering or a canvas size.</summary>
    private readonly record struct Entry(long Frame, Kind Kind, InputEvent Event, string? Held = null, Vector2 Value = default);

    private readonly List<Entry> _events;
    private readonly HashSet<string> _held = new();
    private readonly Func<string, bool> _isHeld;
    private int _next;

    private ReplayInputSource(List<Entry> events)
    {
        _events = events;
        _isHeld = _held.Contains;
    }

    /// <summary>True once every event of the file has been handed over.</summary>
    public bool IsFinished => _next >= _events.Count;

    public int EventCount => _events.Count;

    /// <summary>The longest input file read, bytes: hours of scripted play.</summary>
    public const long MAX_FILE_BYTES = 16 * 1024 * 1024;

    /// <summary>Reads and checks a whole file; one that is missing, a folder, too long or unreadable throws <see cref="Resources.UnreadableFileException"/>.</summary>
    public static ReplayInputSource Load(string path) => Parse(path, Resources.TextFiles.Read(path, MAX_FILE_BYTES, "input file"));

    /// <param name="fileName">Named in error messages.</param>
    public static ReplayInputSource Parse(string fileName, string text)
    {
        var events = new List<Entry>();
        var held = new HashSet<string>();
        long lastFrame = 1;
        bool down = false;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var error = new LineError(fileName, i + 1, line);
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) throw error.Expected(LineShapes);

            if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1)
                throw error.Expected("a frame number (a whole number from 1 on) at the start of the line");
            if (frame < lastFrame) throw error.Expected($"a frame number of at least {lastFrame}, as the lines must be in frame order");
            lastFrame = frame;

            InputEvent parsed = default;
            string? heldKey = null;
            var kind = Kind.Event;
            var value = Vector2.Zero;
            switch (parts[1])
            {
                case "down":
                    if (down) throw error.Expected("'up' before the next 'down' (the touch is already down)");
                    parsed = InputEvent.Down(ParsePosition(parts, error, "down"));
                    down = true;
                    break;
                case "move":
                    if (!down) throw error.Expected("'down' before 'move' (no touch is down)");
                    parsed = InputEvent.Move(ParsePosition(parts, error, "move"));
                    break;
                case "up":
                    if (parts.Length != 2) throw error.Expected("'FRAME up' with nothing after 'up'");
                    if (!down) throw error.Expected("'down' before 'up' (no touch is down)");
                    parsed = InputEvent.Up();
                    down = false;
                    break;
                case "key":
                    parsed = InputEvent.KeyPress(ParseKey(parts, error, "key"));
                    break;
                case "keydown":
                    heldKey = ParseKey(parts, error, "keydown");
                    if (!held.Add(heldKey)) throw error.Expected($"'keyup {heldKey}' before the next 'keydown {heldKey}' (the key is already held)");
                    parsed = InputEvent.KeyPress(heldKey);
                    kind = Kind.KeyDown;
                    break;
                case "keyup":
                    heldKey = ParseKey(parts, error, "keyup");
                    if (!held.Remove(heldKey)) throw error.Expected($"'keydown {heldKey}' before 'keyup {heldKey}' (the key is not held)");
                    kind = Kind.KeyUp;
                    break;
                case "steer":
                    value = ParsePosition(parts, error, "steer");
                    if (!(value.Length() <= MAX_STEER * 1.0001f)) throw error.Expected($"a steering vector no longer than {MAX_STEER}");
                    kind = Kind.Steer;
                    break;
                case "canvas":
                    value = ParseCanvas(parts, error);
                    kind = Kind.Canvas;
                    break;
                default:
                    throw error.Expected("down, move, up, key, keydown, keyup, steer or canvas after the frame number");
            }
            events.Add(new Entry(frame, kind, parsed, heldKey, value));
        }
        return new ReplayInputSource(events);
    }

    public void Poll(InputSystem input)
    {
        while (_next < _events.Count && _events[_next].Frame <= input.Frame)
        {
            var entry = _events[_next++];
            switch (entry.Kind)
            {
                case Kind.Event:
                    input.Push(entry.Event);
                    break;
                case Kind.KeyDown:
                    _held.Add(entry.Held!);
                    input.Push(entry.Event);
                    break;
                case Kind.KeyUp:
                    _held.Remove(entry.Held!);
                    break;
                case Kind.Steer:
                    input.AddSteering(entry.Value);
                    break;
                case Kind.Canvas:
                    input.Canvas.Resize((int)entry.Value.X, (int)entry.Value.Y);
                    break;
            }
        }
        if (_held.Count > 0) input.AddSteering(SteeringInput.FromHeldKeys(_isHeld));
    }

    private static string ParseKey(string[] parts, LineError error, string verb)
    {
        if (parts.Length != 3) throw error.Expected($"'FRAME {verb} NAME' with one key name");
        if (!KeyNames.IsKnown(parts[2])) throw error.Expected("a key name such as space, y, up, left, w, f11 or escape");
        return KeyNames.Canonical(parts[2]);
    }

    private static Vector2 ParseCanvas(string[] parts, LineError error)
    {
        if (parts.Length != 4
            || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            || width < 1 || height < 1 || width > MAX_CANVAS || height > MAX_CANVAS)
            throw error.Expected($"'FRAME canvas WIDTH HEIGHT' with two whole numbers of pixels from 1 to {MAX_CANVAS}");
        return new Vector2(width, height);
    }

    private static Vector2 ParsePosition(string[] parts, LineError error, string verb)
    {
        if (parts.Length != 4) throw error.Expected($"'FRAME {verb} X Y' with two coordinates");
        return new Vector2(ParseCoordinate(parts[2], error, "X"), ParseCoordinate(parts[3], error, "Y"));
    }

    private static float ParseCoordinate(string text, LineError error, string axis)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
            throw error.Expected($"a number for {axis} (reference units, e.g. 624 or 1300.5)");
        return value;
    }

    private readonly record struct LineError(string FileName, int LineNumber, string Line)
    {
        public FormatException Expected(string what) =>
            new($"{FileName}:{LineNumber}: expected {what}, found \"{Line}\".");
    }
}
