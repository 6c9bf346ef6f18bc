using System.Globalization;
using System.Text.Json;
using Engine.Input;
using Engine.Resources;
using Engine.Storage;

namespace RubbleRush.App;

/// <summary>
/// A recorded play: everything that decides how a play ends, so that replaying it headless ends in the same state.
/// The file is the <c>--input</c> format (every touch, key and steering of every frame, written by
/// <see cref="InputRecorder"/>) after a header of what else decides the outcome:
/// <code>
/// seed N                  the game's random seed
/// ab-draw seed|N          a fresh installation's A/B group was drawn from the seed, or from a source of seed N
/// ab-group NAME           the A/B group was pinned with --ab-group NAME (only then)
/// house N                 the play started at house N with --house (only then)
/// dev                     the development keys were on (only then)
/// save KEY TYPE VALUE     one entry of the starting save: TYPE int, float or string, a string as JSON text
/// FRAME frame SECONDS     the real length of frame FRAME and of every frame after it, until the next such line
/// FRAME end               the last frame of the play
/// </code>
/// A save entry of another type (a value damaged outside the game) is not recorded; the replay starts without it.
/// </summary>
public sealed class PlayRecording
{
    /// <summary>The longest play a recording may hold, frames: a week at 60 frames a second.</summary>
    public const long MAX_FRAMES = 7L * 24 * 3600 * 60;
    /// <summary>The longest frame a recording may give, seconds.</summary>
    public const float MAX_FRAME_SECONDS = 10f;

    private readonly List<(long Frame, float Seconds)> _frameSeconds = new();
    private int _nextLength;
    private float _seconds = 1f / 60f;

    public int Seed { get; private set; }
    /// <summary>Seed of the A/B group's own draw, or null when the group was drawn from <see cref="Seed"/>.</summary>
    public int? ABDrawSeed { get; private set; }
    public string? ABGroup { get; private set; }
    public int? House { get; private set; }
    public bool DevelopmentKeys { get; private set; }
    public MemoryPreferences Save { get; } = new();
    public ReplayInputSource Input { get; private set; } = null!;
    public long Frames { get; private set; }

    /// <summary>Writes the header of a play about to start; the save is read as it is before the game opens it.</summary>
    public static void WriteHeader(TextWriter output, int seed, int? abDrawSeed, string? abGroup, int? house, bool development, SqlitePreferences save)
    {
        output.WriteLine("# Rubble Rush play, recorded: replay it headless with --replay FILE");
        output.WriteLine("seed " + Text(seed));
        output.WriteLine("ab-draw " + (abDrawSeed is { } draw ? Text(draw) : "seed"));
        if (abGroup != null) output.WriteLine("ab-group " + abGroup);
        if (house is { } start) output.WriteLine("house " + Text(start));
        if (development) output.WriteLine("dev");
        foreach (var key in save.Keys())
        {
            var stored = save.GetStored(key);
            string? value = stored switch
            {
                { Type: StoredPreference.IntType, Value: long number } when number is >= int.MinValue and <= int.MaxValue => "int " + Text((int)number),
                { Type: StoredPreference.FloatType, Value: double number } => "float " + ((float)number).ToString("R", CultureInfo.InvariantCulture),
                { Type: StoredPreference.StringType, Value: string text } => "string " + JsonSerializer.Serialize(text),
                _ => null,
            };
            if (value != null && !key.Any(char.IsWhiteSpace)) output.WriteLine($"save {key} {value}");
        }
    }

    /// <summary>Reads and checks a whole recording; a bad line throws <see cref="FormatException"/> with the file and line.</summary>
    public static PlayRecording Load(string path) => Parse(path, TextFiles.Read(path, ReplayInputSource.MAX_FILE_BYTES, "recorded play"));

    public static PlayRecording Parse(string fileName, string text)
    {
        var recording = new PlayRecording();
        var lines = text.Split('\n');
        bool seeded = false, drawn = false;
        long lastLength = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split((char[]?)null, 4, StringSplitOptions.RemoveEmptyEntries);
            FormatException Expected(string what) => new($"{fileName}:{i + 1}: expected {what}, found \"{line}\".");
            if (char.IsAsciiDigit(line[0]))
            {
                if (recording.Frames > 0) throw Expected("nothing after the 'end' line");
                if (parts.Length < 2 || (parts[1] != "frame" && parts[1] != "end")) continue;
                if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1 || frame > MAX_FRAMES)
                    throw Expected($"a frame number from 1 to {MAX_FRAMES}");
                if (parts[1] == "end")
                {
                    if (parts.Length != 2) throw Expected("'FRAME end' with nothing after 'end'");
                    recording.Frames = frame;
                }
                else
                {
                    if (parts.Length != 3 || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds)
                        || !(seconds >= 0 && seconds <= MAX_FRAME_SECONDS))
                        throw Expected($"'FRAME frame SECONDS' with a length from 0 to {MAX_FRAME_SECONDS} seconds");
                    if (frame <= lastLength) throw Expected($"a frame after {lastLength}, as frame lengths come in frame order");
                    lastLength = frame;
                    recording._frameSeconds.Add((frame, seconds));
                }
                // The input reader skips the line, so its own errors keep their line numbers.
                lines[i] = "";
                continue;
            }
            switch (parts[0])
            {
                case "seed" when parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed):
                    recording.Seed = seed;
                    seeded = true;
                    break;
                case "ab-draw" when parts.Length == 2 && parts[1] == "seed":
                    drawn = true;
                    break;
                case "ab-draw" when parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int draw):
                    recording.ABDrawSeed = draw;
                    drawn = true;
                    break;
                case "ab-group" when parts.Length == 2:
                    recording.ABGroup = parts[1];
                    break;
                case "house" when parts.Length == 2 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int house) && house <= AppOptions.LAST_START_HOUSE:
                    recording.House = house;
                    break;
                case "dev" when parts.Length == 1:
                    recording.DevelopmentKeys = true;
                    break;
                case "save" when parts.Length == 4:
                    ReadSave(recording.Save, parts[1], parts[2], parts[3], Expected);
                    break;
                default:
                    throw Expected("'seed N', 'ab-draw seed', 'ab-draw N', 'ab-group NAME', 'house N', 'dev', 'save KEY TYPE VALUE' or an input line ('FRAME ...')");
            }
            lines[i] = "";
        }
        if (!seeded || !drawn) throw new FormatException($"{fileName}: expected a 'seed N' and an 'ab-draw' line; this is not a recorded play.");
        if (recording.Frames == 0) throw new FormatException($"{fileName}: expected a 'FRAME end' line as the play's last; the recording was cut short.");
        recording.Input = ReplayInputSource.Parse(fileName, string.Join('\n', lines));
        return recording;
    }

    private static void ReadSave(MemoryPreferences save, string key, string type, string value, Func<string, FormatException> expected)
    {
        switch (type)
        {
            case StoredPreference.IntType when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number):
                save.SetInt(key, number);
                return;
            case StoredPreference.FloatType when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float number):
                save.SetFloat(key, number);
                return;
            case StoredPreference.StringType when JsonText(value) is { } text:
                save.SetString(key, text);
                return;
        }
        throw expected("'save KEY int N', 'save KEY float X' or 'save KEY string \"JSON TEXT\"'");
    }

    private static string? JsonText(string value)
    {
        try
        {
            return JsonSerializer.Deserialize<string>(value);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The real length of frame <paramref name="frame"/> (from 1; ask in frame order), seconds.</summary>
    public float FrameSeconds(long frame)
    {
        while (_nextLength < _frameSeconds.Count && _frameSeconds[_nextLength].Frame <= frame) _seconds = _frameSeconds[_nextLength++].Seconds;
        return _seconds;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
