using Engine.Core;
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

var log = new EngineLog();
var dataDir = DataFolder.Resolve(options.DataDir, "RubbleRush");
using var prefs = SqlitePreferences.Open(dataDir, log.Warning);

if (!options.Headless)
{
    Console.Error.WriteLine("rubble rush: the window is not available in this build yet; run with --headless");
    return 1;
}

var scene = GameBoot.Start(prefs, options.Seed, log);
int frames = options.Frames ?? 600;
const float frameSeconds = 1f / 60f;
for (int i = 0; i < frames; i++) scene.RunFrame(frameSeconds);

var report = RunReport.Describe(scene);
scene.Quit();
Console.WriteLine(report);
return 0;
