using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Window;

namespace RubbleRush.Bench.Render;

/// <summary>
/// Frame times of the renderer at 540 x 1170, uncapped, quality 1 (no multisampling): the typical street, the
/// stress crowd, then the stress crowd drawn by a bare raylib loop. The stress scene and the bare loop take turns
/// for a few rounds and each keeps its best median, so a burst of load from other programs on the machine does not
/// decide the ratio. Without a display it starts a virtual one of its own (<see cref="VirtualDisplay"/>).
/// Args: [measured frames, default 150] [quality level, default 1] [rounds, default 2].
/// </summary>
public sealed class RenderBench : IBenchScenario
{
    private const int Width = 540, Height = 1170, WarmUpFrames = 30;

    public string Name => "render";

    public void Run(string[] args)
    {
        if (!WindowRunner.DisplayAvailable())
        {
            if (VirtualDisplay.CanStart)
            {
                Environment.ExitCode = VirtualDisplay.RunUnder(Name, args);
                return;
            }
            Console.Error.WriteLine("render: no display, and no Xvfb to start one; install Xvfb or set DISPLAY");
            Environment.ExitCode = 3;
            return;
        }
        int measured = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 150;
        Quality.Level = args.Length > 1 && int.TryParse(args[1], out int q) ? q : 1;
        int rounds = args.Length > 2 && int.TryParse(args[2], out int r) && r > 0 ? r : 2;
        Console.WriteLine($"quality_level: {Quality.Level}");
        Console.WriteLine($"resolution: {Width}x{Height}");

        Report("typical", RunScene(RenderBenchScenes.BuildTypical, measured));
        SceneRun? stress = null;
        double bare = double.MaxValue;
        for (int round = 0; round < rounds; round++)
        {
            var run = RunScene(RenderBenchScenes.BuildStress, measured);
            if (stress == null || run.FrameMs < stress.FrameMs) stress = run;
            bare = Math.Min(bare, Median(Array.ConvertAll(BareLoop.Run(WarmUpFrames + measured, Width, Height), f => (double)f), WarmUpFrames) * 1000);
        }
        Report("stress", stress!);
        Console.WriteLine($"bare_stress_frame_ms: {bare:F2}");
        Console.WriteLine($"bare_stress_fps: {1000 / bare:F1}");
        Console.WriteLine($"ratio_vs_bare: {stress!.FrameMs / bare:F2}");
    }

    private sealed record SceneRun(double FrameMs, RenderStats Last, double AllocatedPerFrame, double PrepareMs, double SubmitMs);

    private static SceneRun RunScene(Action<Scene> build, int measured)
    {
        var scene = new Scene();
        build(scene);
        var recorder = new FrameRecorder { WarmUp = WarmUpFrames };
        recorder.Reserve(WarmUpFrames + measured);
        scene.CreateObject("FrameRecorder").AddComponent(recorder);
        WindowRunner.Run(scene, new WindowOptions { Width = Width, Height = Height, TargetFps = 0, Frames = WarmUpFrames + measured + 1 });
        return new SceneRun(Median(Array.ConvertAll(recorder.Recorded, f => (double)f), WarmUpFrames) * 1000, recorder.Last,
            recorder.AllocatedPerFrame, Median(recorder.Prepare, WarmUpFrames), Median(recorder.Submit, WarmUpFrames));
    }

    private static void Report(string name, SceneRun run)
    {
        Console.WriteLine($"{name}_draw_calls: {run.Last.DrawCalls}");
        Console.WriteLine($"{name}_instances: {run.Last.Instances}");
        Console.WriteLine($"{name}_allocated_bytes_per_frame: {run.AllocatedPerFrame:F0}");
        Console.WriteLine($"{name}_prepare_ms: {run.PrepareMs:F2}");
        Console.WriteLine($"{name}_submit_ms: {run.SubmitMs:F2}");
        Console.WriteLine($"{name}_frame_ms: {run.FrameMs:F2}");
        Console.WriteLine($"{name}_fps: {1000 / run.FrameMs:F1}");
    }

    private static double Median(double[] values, int skip)
    {
        var kept = values.Skip(skip).Where(v => v > 0).OrderBy(v => v).ToArray();
        return kept.Length == 0 ? double.NaN : kept[kept.Length / 2];
    }
}
