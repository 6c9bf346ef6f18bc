/*
 * Turns the argument array into one settled options object. Parse walks the array once, passing
 * its index by reference to small readers that consume an option's value and check its form and
 * range. Rules about combinations run after the walk, so the order of options on the command line
 * does not affect them. The replay rule comes first because it switches on Headless, which later
 * rules read. Bad input ends in an ArgumentException, and the private setters keep callers from
 * altering the result.
 */
using System.Globalization;

namespace RubbleRush.App;

/// <summary>The command line of the game.</summary>
public sealed class AppOptions
{
    /// <summary>
    /// Plain constant text, with nothing filled in from the code: the 0 to 999 of --house repeats
    /// LAST_START_HOUSE and the demo names repeat Demos, so a change to either has to be made here
    /// by hand as well.
    /// </summary>
    public const string Help = """
        Rubble Rush - steer a gang through a street of houses and smash everything.

        usage: dotnet run --project src/App -- [options]
          --headless         run without a window
          --frames N         stop after N frames (headless frames last 1/60 s and run as fast as possible)
          --screenshot FILE  with a window and --frames: write the last frame to FILE as PNG
          --input FILE       replay scripted input: one event a line, "FRAME down X Y", "FRAME move X Y",
                             "FRAME up", "FRAME key NAME", "FRAME keydown NAME", "FRAME keyup NAME",
                             "FRAME steer X Y" (one frame's steering) or "FRAME canvas W H" (window size),
                             X and Y in the 1248 x 2688 interface, origin top left
          --record FILE      write the play to FILE: every input of every frame in the --input format, each
                             frame's length, and a header with the seed, the A/B draw and the starting save
          --replay FILE      replay a play written by --record, headless, from its recorded save (kept in
                             memory: no saved game is touched); it ends in the state the play ended in
          --play             tap the home screen's play button as soon as it is up
          --autoplay         a bot plays through the touch input as a person would: it smashes each house,
                             sells, buys upgrades, takes rescues and bonuses, goes on; in a window a demo
          --fixed-frames     in a window, each frame advances 1/60 s of game time whatever it took, so a replayed
                             --input file plays exactly as it does headless
          --window WxH       open the window at W x H pixels, e.g. 1920x1080 (default: 85 % of the monitor's
                             height, portrait); the interface widens with the window, so --input positions
                             meant for the portrait window miss in another shape
          --house N          start at house N (0 to 999) with its lock open, extending the street as play would
          --check-content    check every content file, list every error and exit (status 1 when any)
          --dev              development keys: space hits the leader as a hazard would (the rescue prompt opens),
                             "y" adds 500 coins per shop pad in sight
          --debug-quality    show the frame rates and the quality level in force over the game; the TIER
                             button or "q" steps to the next quality tier
          --demo NAME        open a demo scene instead of the game: render, physics
          --data-dir DIR     keep the saved progress (prefs.db) and event log in DIR
                             (default: $XDG_DATA_HOME/RubbleRush or ~/.local/share/RubbleRush)
          --seed N           seed of the game's random source (default 0); a fresh installation's A/B group
                             is drawn from it too (without it: drawn at random)
          --ab-group NAME    put this installation in A/B group NAME: control or a sample of config.json
          --help             show this text
        A headless run prints one line of JSON on exit describing where the game stands.
        """;

    /// <summary>
    /// Parse accepts just these spellings, case included, and lists them in its error message, so a
    /// name added here is accepted at once.
    /// </summary>
    public static readonly string[] Demos = { "render", "physics" };

    /// <summary>
    /// Set by --headless, and also by --replay without the flag.
    /// </summary>
    public bool Headless { get; private set; }
    /// <summary>
    /// Null when no limit was given; otherwise at least 1, as PositiveInt refuses less.
    /// </summary>
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? InputPath { get; private set; }
    public string? RecordPath { get; private set; }
    public string? ReplayPath { get; private set; }
    public string? Demo { get; private set; }
    public bool Play { get; private set; }
    public bool Autoplay { get; private set; }
    /// <summary>
    /// Null means the option was absent, which has to stay distinct from 0, a valid house.
    /// </summary>
    public int? House { get; private set; }
    public bool CheckContent { get; private set; }
    public bool FixedFrames { get; private set; }
    public bool DevelopmentKeys { get; private set; }
    public bool DebugQuality { get; private set; }

    /// <summary>Window size in pixels from <c>--window</c>; (0, 0) lets the window fit the monitor.</summary>
    public (int Width, int Height) Window { get; private set; }

    /// <summary>The furthest house <c>--house</c> may start at.</summary>
    public const int LAST_START_HOUSE = 999;
    public string? DataDir { get; private set; }
    public int Seed { get; private set; }
    /// <summary>
    /// Tells an explicit "--seed 0" from no seed at all, since Seed is 0 in both cases. The replay
    /// rule relies on it.
    /// </summary>
    public bool HasSeed { get; private set; }

    /// <summary>The A/B sample <c>--ab-group</c> pins; the game checks it against the configuration.</summary>
    public string? ABGroup { get; private set; }
    public bool ShowHelp { get; private set; }

    /// <summary>Reads the arguments; a bad one throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static AppOptions Parse(string[] args)
    {
        // Options that are not given keep their defaults (false, null, 0). One given twice keeps
        // its last value, because each case simply assigns.
        var options = new AppOptions();
        // The readers move i onto the value they take, and i++ then steps past it. With "--frames
        // 60 --play", PositiveInt leaves i at 1 and the loop goes on at 2, the --play.
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless": options.Headless = true; break;
                case "--frames": options.Frames = PositiveInt(args, ref i); break;
                case "--screenshot": options.ScreenshotPath = Value(args, ref i); break;
                case "--input": options.InputPath = Value(args, ref i); break;
                case "--record": options.RecordPath = Value(args, ref i); break;
                case "--replay": options.ReplayPath = Value(args, ref i); break;
                case "--demo": options.Demo = Value(args, ref i); break;
                case "--play": options.Play = true; break;
                case "--autoplay": options.Autoplay = true; break;
                case "--house": options.House = HouseNumber(args, ref i); break;
                case "--check-content": options.CheckContent = true; break;
                case "--fixed-frames": options.FixedFrames = true; break;
                case "--dev": options.DevelopmentKeys = true; break;
                case "--debug-quality": options.DebugQuality = true; break;
                case "--window": options.Window = WindowSize(args, ref i); break;
                case "--data-dir": options.DataDir = Value(args, ref i); break;
                case "--seed": options.Seed = Int(args, ref i); options.HasSeed = true; break;
                case "--ab-group": options.ABGroup = Value(args, ref i); break;
                // Only sets a flag: the walk goes on, so a bad option after --help still throws.
                case "--help" or "-h": options.ShowHelp = true; break;
                // Matching is exact and case-sensitive. A surplus value lands here too: in "--seed
                // 1 2" the 2 is reported as an unknown option.
                default: throw new ArgumentException($"unknown option '{args[i]}' (see --help)");
            }
        }
        // A new option that can change how a play unfolds belongs in this condition; otherwise it
        // would be accepted next to a recording and could pull the replay away from it.
        if (options.ReplayPath != null)
        {
            // Everything that decides the outcome comes from the recording.
            if (options.InputPath != null || options.RecordPath != null || options.Play || options.Autoplay || options.HasSeed
                || options.ABGroup != null || options.House != null || options.DevelopmentKeys || options.Frames != null
                || options.DataDir != null || options.Demo != null || options.ScreenshotPath != null || options.Window != default)
                throw new ArgumentException("--replay takes everything from its recording; give it alone (with --headless at most)");
            // Replay implies headless. The screenshot, window and demo rules below cannot trip
            // over this, as those options were already refused above.
            options.Headless = true;
        }
        // Two hands on the one touch would fight over it.
        if (options.Autoplay && options.InputPath != null)
            throw new ArgumentException("--autoplay plays with its own finger; it cannot run with --input");
        // IndexOf gives -1 for a name not in the list, so "Render" with a capital is refused.
        if (options.Demo != null && Array.IndexOf(Demos, options.Demo) < 0)
            throw new ArgumentException($"--demo expects one of {string.Join(", ", Demos)}, not '{options.Demo}'");
        // The picture is of the last frame, and only a frame count settles which one that is.
        if (options.ScreenshotPath != null && (options.Frames == null || options.Headless))
            throw new ArgumentException("--screenshot needs a window and --frames N");
        // The default (0, 0) can stand for "not given" because WindowSize returns no side below
        // MIN_WINDOW.
        if (options.Window != default && options.Headless)
            throw new ArgumentException("--window sizes a window; it cannot run with --headless");
        if (options.Demo != null && options.Headless)
            throw new ArgumentException("--demo opens a window; it cannot run with --headless");
        return options;
    }

    /// <summary>
    /// Takes the argument after the option at i and leaves i on it. That argument is accepted as it
    /// stands, leading dash included, which is what lets "--seed -5" through.
    /// </summary>
    private static string Value(string[] args, ref int i)
    {
        // Here i still points at the option, so the message names the option that lacks its value.
        if (i + 1 >= args.Length) throw new ArgumentException($"{args[i]} needs a value");
        return args[++i];
    }

    /// <summary>
    /// Reads any int, negative ones included; HouseNumber and PositiveInt narrow the range on top
    /// of it.
    /// </summary>
    private static int Int(string[] args, ref int i)
    {
        // Kept before Value moves i; afterwards args[i] is the value, and the error would name the
        // wrong argument.
        var name = args[i];
        var text = Value(args, ref i);
        // The invariant culture makes a number read the same on each machine. Text such as "1.5"
        // or "1,000" fails, and so does a number beyond int such as 3000000000, with the same
        // message.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            throw new ArgumentException($"{name} expects a whole number, not '{text}'");
        return value;
    }

    private static int HouseNumber(string[] args, ref int i)
    {
        int value = Int(args, ref i);
        // Both ends are allowed: 0 and 999 pass, -1 and 1000 throw.
        if (value < 0 || value > LAST_START_HOUSE) throw new ArgumentException($"--house expects a house from 0 to {LAST_START_HOUSE}, not {value}");
        return value;
    }

    /// <summary>The smallest window side <c>--window</c> takes, pixels.</summary>
    public const int MIN_WINDOW = 100;

    /// <summary>
    /// Accepts two plain numbers around one lowercase x. "1920X1080" splits into one part and
    /// "1x2x3" into three, so both fall through to the error.
    /// </summary>
    private static (int, int) WindowSize(string[] args, ref int i)
    {
        var text = Value(args, ref i);
        var parts = text.Split('x');
        // NumberStyles.None takes digits alone, without sign or spaces. The length test must come
        // first, since parts[1] does not exist when there was no x.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            && width >= MIN_WINDOW && height >= MIN_WINDOW)
            return (width, height);
        throw new ArgumentException($"--window expects WIDTHxHEIGHT in pixels, each at least {MIN_WINDOW}, such as 1920x1080, not '{text}'");
    }

    /// <summary>
    /// Adds a lower bound of 1 to Int, and keeps the option's name first for the same reason as
    /// there.
    /// </summary>
    private static int PositiveInt(string[] args, ref int i)
    {
        var name = args[i];
        int value = Int(args, ref i);
        if (value < 1) throw new ArgumentException($"{name} expects a number of 1 or more, not {value}");
        return value;
    }
}
