/*
 * Measures what it costs to pose 300 animated figures each frame, and prints the median and 95th
 * percentile frame times and the bytes allocated per frame. Run builds one scene in which all the
 * animators share a single table, then steps it through 200 unrecorded frames and 1000 recorded
 * ones. Only scene.RunFrame is timed; switching the attacks happens before the clock starts.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace RubbleRush.Bench.Animation;

/// <summary>A gang of figures running and swinging, each with its own phase offset: the cost of posing them every frame.</summary>
public sealed class AnimationScenario : IBenchScenario
{
    private const int Figures = 300;
    private const int WarmUpFrames = 200;
    private const int MeasuredFrames = 1000;

    public string Name => "animation";

    public void Run(string[] args)
    {
        var scene = new Scene();
        // The gang member's own table: what the game really runs.
        var table = RubbleRush.Crowd.CharacterAnimations.Table();
        var animators = new Animator[Figures];
        // The fixed seed gives the same attack offsets on every run, so results can be compared.
        var random = new Random(3);
        for (int i = 0; i < Figures; i++)
        {
            // Lays out rows of 20: figure 45 stands at x 5, z 2.
            var figure = new GameObject("Figure") { LocalPosition = new Vector3(i % 20, 0, i / 20) };
            HumanoidRig.Build(figure);
            var animator = new Animator { Table = table };
            figure.AddComponent(animator);
            scene.AddRoot(figure);
            animator.SetFloat("AttackOffset", (float)random.NextDouble());
            animator.SetBool("Moving", true);
            animators[i] = animator;
        }

        var samples = new double[MeasuredFrames];
        long bytesBefore = 0;
        // Warm-up frames are negative, so a measured frame's number is also its index in samples.
        for (int frame = -WarmUpFrames; frame < MeasuredFrames; frame++)
        {
            if (frame == 0) bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            // Swings switch on and off as the melee scan would, every 6 physics steps.
            if (frame % 6 == 0)
                for (int i = 0; i < Figures; i++) animators[i].SetBool("Attack", (i + frame / 6) % 3 != 0);
            long start = Stopwatch.GetTimestamp();
            scene.RunFrame(1 / 60f);
            if (frame >= 0) samples[frame] = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(samples);
        Console.WriteLine($"figures: {Figures}");
        Console.WriteLine($"ms_per_frame_median: {samples[MeasuredFrames / 2]:F4}");
        // Index 950 of the 1000 sorted times.
        Console.WriteLine($"ms_per_frame_p95: {samples[(int)(MeasuredFrames * 0.95)]:F4}");
        Console.WriteLine($"bytes_allocated_per_frame: {bytes / (double)MeasuredFrames:F1}");
    }
}
