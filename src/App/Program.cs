using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Rendering.Window;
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
if (options.CheckContent)
{
    var errors = RubbleRush.ContentCheck.Run(new Engine.Resources.ResourceStore(Engine.Resources.ResourceStore.LocateContentRoot()));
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
try
{
    replay = options.InputPath == null ? null : ReplayInputSource.Load(options.InputPath);
}
catch (Exception error) when (error is FormatException or IOException)
{
    Console.Error.WriteLine("rubble rush: " + error.Message);
    return 2;
}

var dataDir = DataFolder.Resolve(options.DataDir, "RubbleRush");
using var prefs = SqlitePreferences.Open(dataDir, log.Warning);
Scene scene;
try
{
    scene = GameBoot.Start(prefs, options.Seed, log, platform: s =>
    {
        if (replay != null) s.Services.Get<InputSystem>().AddSource(replay);
        if (options.DevelopmentKeys) s.Services.Set(new RubbleRush.Core.DevelopmentKeys());
        s.Services.Set(options.HasSeed
            ? new RubbleRush.Services.ABGroupDraw(s.Random, options.ABGroup)
            : RubbleRush.Services.ABGroupDraw.Unseeded(options.ABGroup));
        if (!options.Headless) WindowPlatform.Install(s);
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
if (options.House is int house) RubbleRush.Core.QBBehaviour.GAME!.StartAt(house);
if (options.Play) scene.CreateObject("AutoPlay").AddComponent<RubbleRush.UI.AutoPlay>();

if (options.Headless)
{
    int frames = options.Frames ?? 600;
    for (int i = 0; i < frames && !scene.IsQuitting; i++) scene.RunFrame(HEADLESS_FRAME);
    var report = RunReport.Describe(scene);
    scene.Quit();
    Console.WriteLine(report);
    return 0;
}

// The scene's music source: the theme loops from the start, paused at once when the configuration or the player
// turned music off.
scene.Services.Get<IAudio>().PlayMusic(WindowPlatform.MUSIC);
RubbleRush.Services.QBManager.instance!.soundManager.CheckStartStopMusic();
WindowRunner.Run(scene, window);
if (!scene.IsQuitting) scene.Quit();
scene.Services.Find<IAudio>()?.Dispose();
return 0;
