using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Window;
using Engine.Storage;
using RubbleRush.Bench.Render;
using RubbleRush.Core;
using Slot = Engine.Core.FrameTimings.Slot;

namespace RubbleRush.Bench.Window;

/// <summary>
/// The whole game in its real window, uncapped, at the quality tier the game picks for this machine: a gang of a
/// given size (set through the save) runs down the street, turning now and then, smashing what it meets. Prints
/// the frame times (median, p95, max, share over 16.7 ms), the renderer's prepare and submit times, and where the
/// game's own time went. Without a display it starts a virtual one (<see cref="VirtualDisplay"/>).
/// Usage: window [members, default 300] [measured frames, default 600].
/// </summary>
public sealed class WindowScenario : IBenchScenario
{
    // Long enough for a big gang, spawned on one spot, to spread round the leader.
    private const int WarmUpFrames = 300;
    private const double FrameBudgetMs = 1000 / 60.0;

    public string Name => "window";

    public void Run(string[] args)
    {
        if (!WindowRunner.DisplayAvailable())
        {
            if (VirtualDisplay.CanStart) Environment.ExitCode = VirtualDisplay.RunUnder(Name, args);
            else
            {
                Console.Error.WriteLine("window: no display, and no Xvfb to start one; install Xvfb or set DISPLAY");
                Environment.ExitCode = 3;
            }
            return;
        }
        int members = BenchArguments.Whole(Name, args, 0, 300, 1, 1000);
        int measured = BenchArguments.Whole(Name, args, 1, 600, 60, 100_000);
        if (members < 0 || measured < 0) return;

        var prefs = new MemoryPreferences();
        prefs.SetInt("0LEVEL1", members - 1);
        var scene = GameBoot.Start(prefs, seed: 1, log: new EngineLog(_ => { }), platform: s =>
        {
            App.WindowPlatform.Install(s);
            s.Services.Set(Engine.Device.DeviceInfoReader.ForThisMachine());
        });
        var game = QBBehaviour.GAME!;
        game.state = RubbleRush.Core.Game.States.Playing;
        var steering = scene.CreateObject("BenchSteering").AddComponent<BenchSteering>();
        steering.Timings = new double[(int)Slot.Count];
        steering.WarmUp = WarmUpFrames;
        var recorder = new FrameRecorder { WarmUp = WarmUpFrames };
        recorder.Reserve(WarmUpFrames + measured);
        scene.CreateObject("FrameRecorder").AddComponent(recorder);
        WindowRunner.Run(scene, new WindowOptions { TargetFps = 0, Frames = WarmUpFrames + measured + 1 });

        var frames = Measured(Array.ConvertAll(recorder.Recorded, f => f * 1000.0), WarmUpFrames);
        var prepare = Measured(recorder.Prepare, WarmUpFrames);
        var submit = Measured(recorder.Submit, WarmUpFrames);
        var overlay = Measured(recorder.Overlay, WarmUpFrames);
        var present = Measured(recorder.Present, WarmUpFrames);
        Console.WriteLine($"members: {members}");
        Console.WriteLine($"quality_level: {Quality.Level}");
        Console.WriteLine($"draw_calls: {recorder.Last.DrawCalls}");
        Console.WriteLine($"instances: {recorder.Last.Instances}");
        Console.WriteLine($"frame_ms_median: {frames[frames.Length / 2]:F2}");
        Console.WriteLine($"frame_ms_p95: {frames[frames.Length * 95 / 100]:F2}");
        Console.WriteLine($"frame_ms_p95_goal: {FrameBudgetMs:F1}");
        Console.WriteLine($"frame_ms_max: {frames[^1]:F2}");
        Console.WriteLine($"frames_over_16.7_ms: {frames.Count(f => f > FrameBudgetMs)} of {frames.Length}");
        Console.WriteLine($"prepare_ms_median: {prepare[prepare.Length / 2]:F2}");
        Console.WriteLine($"submit_ms_median: {submit[submit.Length / 2]:F2}");
        Console.WriteLine($"overlay_ms_median: {overlay[overlay.Length / 2]:F2}");
        Console.WriteLine($"present_ms_median: {present[present.Length / 2]:F2}");
        Console.WriteLine($"allocated_bytes_per_frame: {recorder.AllocatedPerFrame:F0}");
        for (int s = 0; s < steering.Timings.Length; s++)
            Console.WriteLine($"ms_{(Slot)s}: {steering.Timings[s] / Math.Max(1, steering.Counted):F3}");
    }

    private static double[] Measured(double[] values, int skip)
    {
        var kept = values.Skip(skip).Where(v => v > 0).ToArray();
        Array.Sort(kept);
        return kept;
    }

    /// <summary>Keeps the leader running, turning every two seconds, and adds up the frame's stages after the warm-up.</summary>
    private sealed class BenchSteering : Component
    {
        public double[] Timings = Array.Empty<double>();
        public int WarmUp;
        public int Counted;
        private int _frame;

        protected override void Update()
        {
            var leader = QBBehaviour.PLAYER!.GetLeader();
            if (leader == null) return;
            if (_frame == 0) leader.PressPan();
            if (_frame % 120 == 0) leader.Move(_frame % 240 == 0 ? 180 : 150);
            // The stages of the frame before this one: this frame's are still being timed.
            if (_frame > WarmUp)
            {
                for (int s = 0; s < Timings.Length; s++) Timings[s] += Scene.Timings.PreviousFrame((Slot)s);
                Counted++;
            }
            _frame++;
        }
    }
}
