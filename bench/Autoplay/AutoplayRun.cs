using System.Diagnostics;
using Engine.Core;
using Engine.Physics;
using Engine.Storage;
using RubbleRush.Autoplay;
using RubbleRush.Core;
using RubbleRush.Economy;
using Slot = Engine.Core.FrameTimings.Slot;
using Stage = Engine.Physics.PhysicsStepTimings.Stage;
using States = RubbleRush.Core.Game.States;

namespace RubbleRush.Bench.Autoplay;

/// <summary>
/// One headless play of the real game under the bot: a save holding the gang's level (and a backpack, if asked)
/// is booted, the bot taps its way from the home screen into play, and from the first frame in play every frame
/// is timed, each fixed step apart.
/// </summary>
internal static class AutoplayRun
{
    private const float FRAME = 1 / 60f;
    /// <summary>The bot is in play well within this many frames of the home screen, or something is wrong.</summary>
    private const int MAX_FRAMES_TO_PLAY = 1200;
    /// <summary>The save's key of the gang's bought level: members less one.</summary>
    internal const string GANG_LEVEL_KEY = "0LEVEL1";
    /// <summary>The save's key of the backpack: the data manager's keys end in its version, 1.</summary>
    private const string BACKPACK_KEY = DataManager.BACKPACK + "1";

    /// <summary>Plays <paramref name="frames"/> frames from the first one in play and adds them to <paramref name="into"/>.</summary>
    public static void Play(PlayFigures into, int frames)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(GANG_LEVEL_KEY, into.Members - 1);
        var counts = new int[BackpackText.QUALITIES];
        counts[0] = into.Cubes;
        prefs.SetString(BACKPACK_KEY, BackpackText.Format(counts));

        long boot = Stopwatch.GetTimestamp();
        var scene = GameBoot.Start(prefs, seed: 1, log: new EngineLog(_ => { }));
        PlayTally.Install(scene);
        AutoPlayer.Install(scene);
        var probe = new FixedStepProbe(scene.Services.Get<PhysicsWorld>().Timings);
        scene.AddModule(probe);
        double bootMs = Stopwatch.GetElapsedTime(boot).TotalMilliseconds;

        var game = QBBehaviour.GAME!;
        long home = Stopwatch.GetTimestamp();
        int toPlay = 0;
        while (game.state != States.Playing && toPlay < MAX_FRAMES_TO_PLAY)
        {
            scene.RunFrame(FRAME);
            toPlay++;
        }
        double homeToPlayMs = Stopwatch.GetElapsedTime(home).TotalMilliseconds;
        if (game.state != States.Playing)
        {
            into.Stuck++;
            scene.Quit();
            return;
        }
        into.BootMs.Add(bootMs);
        into.HomeToPlayMs.Add(homeToPlayMs);
        into.HomeToPlayFrames.Add(toPlay);
        into.GangAtStart.Add(GangSize());
        into.CubesAtStart.Add(StackedCubes());

        MeasureFrames(scene, probe, into, frames);

        into.Houses.Add(QBBehaviour.DATAMANAGER!.GetHouse());
        into.GangAtEnd.Add(GangSize());
        into.Deaths += scene.Services.Get<PlayTally>().deaths;
        scene.Quit();
    }

    private static void MeasureFrames(Scene scene, FixedStepProbe probe, PlayFigures into, int frames)
    {
        probe.Clear();
        long steps = scene.Time.FixedStepCount;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long spawned = scene.SpawnedBytes;
        for (int i = 0; i < frames; i++)
        {
            double gameTime = scene.Time.GameTimeExact;
            long start = Stopwatch.GetTimestamp();
            scene.RunFrame(FRAME);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // A stopped clock (an advert on screen) makes a frame that costs next to nothing: counted apart.
            if (scene.Time.GameTimeExact > gameTime) into.FrameMs.Add(ms);
            else into.FrozenFrames++;
            for (int s = 0; s < into.SlotMs.Length; s++) into.SlotMs[s] += scene.Timings[(Slot)s];
            for (int m = 0; m < scene.Modules.Count; m++)
                into.AddModuleMs(m, scene.Modules[m].GetType().Name, scene.Timings.FixedStepOf(m));
            long stepped = scene.Time.FixedStepCount - steps;
            steps = scene.Time.FixedStepCount;
            // A frame of 1/60 s holds no fixed step or one; a step costs its components' fixed updates and the modules.
            if (stepped > 0) into.StepMs.Add((scene.Timings[Slot.FixedUpdate] + scene.Timings[Slot.Physics]) / stepped);
        }
        into.Bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        into.SpawnBytes += scene.SpawnedBytes - spawned;
        into.FixedSteps += probe.Steps;
        for (int s = 0; s < into.StageMs.Length; s++) into.StageMs[s] += probe.StageMs((Stage)s);
    }

    private static int GangSize() => QBBehaviour.PLAYER!.charactersParent?.Children.Count ?? 0;

    private static int StackedCubes() => QBBehaviour.PLAYER!.GetLeader()?.CountCubes().Sum() ?? 0;
}
