using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Rendering.Window;
using Engine.Resources;
using Engine.Storage;
using RubbleRush;
using RubbleRush.App;

AppOptions options;
try
{
    options = AppOptions.Parse(args);
}
catch (ArgumentException error)
{
    Console.Error.WriteLine("rubble rush: " + error.Message);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(AppOptions.Help);
    return 0;
}
string? contentRoot = null;
if (options.Demo == null)
{
    try
    {
        contentRoot = GameBoot.LocateContent();
    }
    catch (DirectoryNotFoundException error)
    {
        return Fail(error.Message);
    }
}
if (options.CheckContent)
{
    var errors = RubbleRush.ContentCheck.Run(new ResourceStore(contentRoot!));
    foreach (var error in errors) Console.Error.WriteLine(error);
    Console.WriteLine(errors.Count == 0 ? "content: every file is good" : $"content: {errors.Count} error(s)");
    return errors.Count == 0 ? 0 : 1;
}
// Without a display the window library would crash the process: say so instead.
if (!options.Headless && !WindowRunner.DisplayAvailable())
{
    Console.Error.WriteLine("rubble rush: no display to open a window on (set DISPLAY, run under xvfb-run, or use --headless)");
    return 1;
}

// Game seconds of a headless frame, and of a window frame with --fixed-frames.
const float HEADLESS_FRAME = 1f / 60f;
var log = new EngineLog();
var window = new WindowOptions
{
    Width = options.Window.Width,
    Height = options.Window.Height,
    Frames = options.Frames ?? 0,
    ScreenshotPath = options.ScreenshotPath,
    FixedFrameSeconds = options.FixedFrames ? HEADLESS_FRAME : 0,
};
if (options.Demo != null)
{
    var demo = Demos.Build(options.Demo, options.Seed, log);
    WindowRunner.Run(demo, window);
    if (!demo.IsQuitting) demo.Quit();
    return 0;
}

ReplayInputSource? replay;
PlayRecording? recorded;
try
{
    recorded = options.ReplayPath == null ? null : PlayRecording.Load(options.ReplayPath);
    replay = recorded?.Input ?? (options.InputPath == null ? null : ReplayInputSource.Load(options.InputPath));
}
catch (Exception error) when (error is FormatException or IOException)
{
    Console.Error.WriteLine("rubble rush: " + error.Message);
    return 2;
}
// What decides the outcome besides the input: a replay takes it from its recording.
int seed = recorded?.Seed ?? options.Seed;
string? abGroup = recorded != null ? recorded.ABGroup : options.ABGroup;
int? startHouse = recorded != null ? recorded.House : options.House;
bool developmentKeys = recorded?.DevelopmentKeys ?? options.DevelopmentKeys;
// A seeded run draws a fresh installation's A/B group from its seed; any other from a source of its own.
int? abDrawSeed = recorded != null ? recorded.ABDrawSeed : options.HasSeed ? null : Random.Shared.Next();

// A replay plays on a copy of its recorded save in memory and leaves every saved game alone.
IPreferences prefs;
SqlitePreferences? savedPrefs = null;
DataFolderLock? dataFolder = null;
if (recorded != null) prefs = recorded.Save;
else
{
    // The folder is held for the whole run: a second copy on it would overwrite this one's saves.
    string dataDir = "";
    try
    {
        dataDir = DataFolder.Resolve(options.DataDir, "RubbleRush");
        dataFolder = DataFolderLock.Acquire(dataDir, SqlitePreferences.FileName);
    }
    catch (DataFolderInUseException)
    {
        return Fail($"the game is already running with the data folder '{dataDir}'; close that copy, or give this one another folder with --data-dir DIR");
    }
    catch (DataFolderException error)
    {
        return Fail(error.Message + "; fix that, or choose another data folder with --data-dir DIR");
    }
    try
    {
        savedPrefs = SqlitePreferences.Open(dataDir, log.Warning);
    }
    catch (Exception error) when (error is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
    {
        dataFolder.Dispose();
        return Fail($"cannot open the saved progress in '{dataDir}' ({error.Message}); choose another data folder with --data-dir DIR");
    }
    prefs = savedPrefs;
}
using var dataFolderHeld = dataFolder;
using var prefsHeld = savedPrefs;

StreamWriter? recordFile = null;
if (options.RecordPath != null)
{
    try
    {
        recordFile = new StreamWriter(options.RecordPath);
    }
    catch (Exception error) when (error is IOException or UnauthorizedAccessException)
    {
        return Fail($"cannot write the recording '{options.RecordPath}' ({error.Message}); choose another file for --record");
    }
    // The save as it is before the game opens it: the start the replay plays from.
    PlayRecording.WriteHeader(recordFile, seed, abDrawSeed, abGroup, startHouse, developmentKeys, savedPrefs!);
}
using var recordFileHeld = recordFile;

// Multisampling is fixed when the window opens: it follows the tier the last run found.
if (RubbleRush.Presentation.ManagerQualitySetting.StoredEngineLevel(prefs) is int storedLevel) Engine.Rendering.Quality.Level = storedLevel;

var fontPath = new ResourceStore(contentRoot!).FilePath(WindowPlatform.FONT);
if (!options.Headless && FontFileCheck.Problem(fontPath) is { } fontProblem)
    return Fail(fontProblem + "; restore the game's content folder");
window.FontPath = fontPath;

Scene scene;
try
{
    scene = GameBoot.Start(prefs, seed, log, contentRoot, platform: s =>
    {
        if (replay != null) s.Services.Get<InputSystem>().AddSource(replay);
        if (developmentKeys) s.Services.Set(new RubbleRush.Core.DevelopmentKeys());
        if (options.DebugQuality) s.Services.Set(new RubbleRush.Presentation.QualityDebug());
        s.Services.Set(abDrawSeed is { } drawSeed
            ? new RubbleRush.Services.ABGroupDraw(new SharedRandom(drawSeed), abGroup)
            : new RubbleRush.Services.ABGroupDraw(s.Random, abGroup));
        if (!options.Headless) WindowPlatform.Install(s, touch: !options.Autoplay);
        // The quality tier reads the machine, graphics memory included, once the window is open.
        if (!options.Headless) s.Services.Set(Engine.Device.DeviceInfoReader.ForThisMachine());
    });
}
catch (FormatException error)
{
    // A bad content file: its name, line and what was expected.
    Console.Error.WriteLine("rubble rush: " + error.Message);
    return 2;
}
catch (RubbleRush.Services.UnknownABGroupException error)
{
    Console.Error.WriteLine("rubble rush: --ab-group: " + error.Message);
    return 2;
}
catch (UnreadableFileException error)
{
    return Fail(error.Message + "; restore the game's content folder");
}
if (startHouse is int house) RubbleRush.Core.QBBehaviour.GAME!.StartAt(house);
InputRecorder? recorder = null;
if (recordFile != null)
{
    var input = scene.Services.Get<InputSystem>();
    recorder = new InputRecorder(recordFile, scene.Time, input.Canvas);
    input.AddListener(recorder);
}
RubbleRush.Autoplay.PlayTally.Install(scene);
if (options.Play && !options.Autoplay) scene.Services.Get<InputSystem>().AddSource(new RubbleRush.Autoplay.PlayButtonTap());
if (options.Autoplay) RubbleRush.Autoplay.AutoPlayer.Install(scene);

if (options.Headless)
{
    long frames = recorded?.Frames ?? options.Frames ?? 600;
    var wall = System.Diagnostics.Stopwatch.StartNew();
    for (long frame = 1; frame <= frames && !scene.IsQuitting; frame++) scene.RunFrame(recorded?.FrameSeconds(frame) ?? HEADLESS_FRAME);
    recorder?.Finish();
    var report = RunReport.Describe(scene, wall.Elapsed.TotalSeconds);
    if (options.Autoplay) Console.Error.Write(RubbleRush.Autoplay.MinuteTable.Format(scene.Services.Get<RubbleRush.Autoplay.PlayTally>()));
    scene.Quit();
    Console.WriteLine(report);
    return 0;
}

// The scene's music source: the theme loops from the start, paused at once when the configuration or the player
// turned music off.
scene.Services.Get<IAudio>().PlayMusic(WindowPlatform.MUSIC);
RubbleRush.Services.QBManager.instance!.soundManager.CheckStartStopMusic();
int status = 0;
try
{
    WindowRunner.Run(scene, window);
}
catch (InvalidOperationException error)
{
    // The window would not open or the screenshot could not be written; the scene has quit all the same.
    status = Fail(error.Message);
}
recorder?.Finish();
if (!scene.IsQuitting) scene.Quit();
scene.Services.Find<IAudio>()?.Dispose();
return status;

// A fault of the machine or of the game's files: one line saying what and where, and a failed run.
static int Fail(string message)
{
    Console.Error.WriteLine("rubble rush: " + message);
    return 1;
}
