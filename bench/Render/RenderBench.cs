using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Window;

namespace RubbleRush.Bench.Render;

/// <summary>
/// Frame times of the renderer at 540 x 1170, uncapped, quality 1 (no multisampling): the typical street, the
/// stress crowd, then the stress crowd drawn by a bare raylib loop. Needs a display (run under xvfb-run).
/// Args: [measured frames, default 150] [quality level, default 1].
/// </summary>
public sealed class RenderBench : IBenchScenario
{
    private const int Width = 540, Height = 1170, WarmUpFrames = 30;

    public string Name => "render";

    public void Run(string[] args)
    {
        if (!WindowRunner.DisplayAvailable())
        {
            Console.Error.WriteLine("render: no display; run under xvfb-run -a -s \"-screen 0 1280x1400x24\"");
            Environment.ExitCode = 3;
            return;
        }
        int measured = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 150;
        Quality.Level = args.Length > 1 && int.TryParse(args[1], out int q) ? q : 1;
        Console.WriteLine($"quality_level: {Quality.Level}");
        Console.WriteLine($"resolution: {Width}x{Height}");

        Report("typical", RunScene("typical", RenderBenchScenes.BuildTypical, measured));
        double stress = Report("stress", RunScene("stress", RenderBenchScenes.BuildStress, measured));
        double bare = Report("bare_stress", Median(BareLoop.Run(WarmUpFrames + measured, Width, Height), WarmUpFrames));
        Console.WriteLine($"ratio_vs_bare: {stress / bare:F2}");
    }

    private static double RunScene(string name, Action<Scene> build, int measured)
    {
        var scene = new Scene();
        build(scene);
        var recorder = new FrameRecorder();
        recorder.Reserve(WarmUpFrames + measured);
        recorder.WarmUp = WarmUpFrames;
        scene.CreateObject("FrameRecorder").AddComponent(recorder);
        WindowRunner.Run(scene, new WindowOptions { Width = Width, Height = Height, TargetFps = 0, Frames = WarmUpFrames + measured + 1 });
        Console.WriteLine($"{name}_draw_calls: {recorder.Last.DrawCalls}");
        Console.WriteLine($"{name}_instances: {recorder.Last.Instances}");
        Console.WriteLine($"{name}_allocated_bytes_per_frame: {recorder.AllocatedPerFrame:F0}");
        Console.WriteLine($"{name}_prepare_ms: {Median(recorder.Prepare, WarmUpFrames):F2}");
        Console.WriteLine($"{name}_submit_ms: {Median(recorder.Submit, WarmUpFrames):F2}");
        return Median(recorder.Recorded, WarmUpFrames);
    }

    private static double Report(string name, double medianSeconds)
    {
        double ms = medianSeconds * 1000;
        Console.WriteLine($"{name}_frame_ms: {ms:F2}");
        Console.WriteLine($"{name}_fps: {1000 / ms:F1}");
        return ms;
    }

    private static double Median(float[] frames, int skip) => Median(Array.ConvertAll(frames, f => (double)f), skip);

    private static double Median(double[] frames, int skip)
    {
        var kept = frames.Skip(skip).Where(f => f > 0).OrderBy(f => f).ToArray();
        return kept.Length == 0 ? double.NaN : kept[kept.Length / 2];
    }
}
