using Slot = Engine.Core.FrameTimings.Slot;
using Stage = Engine.Physics.PhysicsStepTimings.Stage;

namespace RubbleRush.Bench.Autoplay;

/// <summary>
/// The whole game headless under the bot, from the home screen, for gangs of 10, 100 and 300 (levels set through
/// the save) and once more for the first gang with a saved backpack of 5000 cubes. Each set-up plays a few rounds,
/// taking turns with the others, and its figures are over all its rounds: the frame time (median, p95, max) of the
/// frames whose game clock ran (an advert stops it; those frames are counted apart), the fixed step (median, p95,
/// split by stage), the bytes per frame, the start (boot to the first frame in play) and the house reached. Then a
/// growth table of the cost per frame and per member against the first gang, and what the backpack costs.
/// Usage: autoplay [gangs...] [frames in play per round, default 3600]; with two arguments or more the last is the
/// frame count.
/// </summary>
public sealed class AutoplayScenario : IBenchScenario
{
    private const int BACKPACK_CUBES = 5000;
    private const int DEFAULT_FRAMES = 3600;
    private const int MIN_FRAMES = 600;
    private const int MAX_FRAMES = 100_000;
    private const int MAX_MEMBERS = 1000;
    /// <summary>A play first, not printed, so the first measured play does not pay for compiling the game and tiering it up.</summary>
    private const int WARM_UP_FRAMES = 2400;
    private const int ROUNDS = 2;

    public string Name => "autoplay";

    public void Run(string[] args)
    {
        var gangs = new List<int> { 10, 100, 300 };
        int frames = DEFAULT_FRAMES;
        if (args.Length > 0)
        {
            int last = args.Length == 1 ? 1 : args.Length - 1;
            gangs.Clear();
            for (int i = 0; i < last; i++)
            {
                int members = BenchArguments.Whole(Name, args, i, 0, 1, MAX_MEMBERS);
                if (members < 0) return;
                gangs.Add(members);
            }
            if (args.Length > 1) frames = BenchArguments.Whole(Name, args, last, DEFAULT_FRAMES, MIN_FRAMES, MAX_FRAMES);
            if (frames < 0) return;
        }

        AutoplayRun.Play(new PlayFigures(gangs[0], 0), WARM_UP_FRAMES);
        var plays = gangs.Select(members => new PlayFigures(members, 0)).ToList();
        var packed = new PlayFigures(gangs[0], BACKPACK_CUBES);
        // Rounds take turns, so a change in the machine's load falls on every set-up alike.
        for (int round = 0; round < ROUNDS; round++)
        {
            foreach (var play in plays.Append(packed))
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                AutoplayRun.Play(play, frames);
            }
        }
        foreach (var play in plays) Print($"gang_{play.Members}", play);
        string packedLabel = $"gang_{packed.Members}_backpack_{packed.Cubes}";
        Print(packedLabel, packed);
        if (plays.Concat(new[] { packed }).Any(p => p.Rounds == 0)) return;
        PrintGrowth(plays);
        PrintBackpack(plays[0], packed, packedLabel);
    }

    private void Print(string p, PlayFigures f)
    {
        if (f.Stuck > 0)
        {
            Console.Error.WriteLine($"{Name}: {p}: in {f.Stuck} of {ROUNDS} rounds the bot never got from the home screen into play");
            Environment.ExitCode = 1;
        }
        if (f.Rounds == 0) return;
        Console.WriteLine($"{p}_rounds: {f.Rounds}");
        Console.WriteLine($"{p}_gang_at_start: {string.Join(' ', f.GangAtStart)}");
        Console.WriteLine($"{p}_gang_at_end: {string.Join(' ', f.GangAtEnd)}");
        if (f.Cubes > 0) Console.WriteLine($"{p}_cubes_stacked_at_start: {string.Join(' ', f.CubesAtStart)}");
        Console.WriteLine($"{p}_start_ms: {f.StartMs:F1}");
        Console.WriteLine($"{p}_start_boot_ms: {PlayFigures.Median(f.BootMs):F1}");
        Console.WriteLine($"{p}_start_home_to_play_ms: {PlayFigures.Median(f.HomeToPlayMs):F1} ({PlayFigures.Median(f.HomeToPlayFrames):F0} frames)");
        Console.WriteLine($"{p}_frames_timed: {f.FrameMs.Count}");
        Console.WriteLine($"{p}_frames_with_the_clock_stopped: {f.FrozenFrames}");
        Console.WriteLine($"{p}_ms_per_frame_median: {PlayFigures.Median(f.FrameMs):F3}");
        Console.WriteLine($"{p}_ms_per_frame_p95: {PlayFigures.Quantile(f.FrameMs, 0.95):F3}");
        Console.WriteLine($"{p}_ms_per_frame_max: {PlayFigures.Quantile(f.FrameMs, 1):F3}");
        Console.WriteLine($"{p}_fixed_steps: {f.FixedSteps}");
        Console.WriteLine($"{p}_ms_per_fixed_step_median: {PlayFigures.Median(f.StepMs):F3}");
        Console.WriteLine($"{p}_ms_per_fixed_step_p95: {PlayFigures.Quantile(f.StepMs, 0.95):F3}");
        // The fixed step's split, as a mean per step: the components' fixed updates, then each engine module's
        // step, the physics world's split again into its own stages.
        double steps = Math.Max(1, f.FixedSteps);
        Console.WriteLine($"{p}_ms_per_fixed_step_FixedUpdate: {f.SlotMs[(int)Slot.FixedUpdate] / steps:F3}");
        foreach (var (module, ms) in f.ModuleMs)
            if (module != nameof(FixedStepProbe) && ms > 0) Console.WriteLine($"{p}_ms_per_fixed_step_{module}: {ms / steps:F3}");
        for (int s = 0; s < f.StageMs.Length; s++)
            Console.WriteLine($"{p}_ms_per_fixed_step_physics_{(Stage)s}: {f.StageMs[s] / steps:F3}");
        for (int s = 0; s < f.SlotMs.Length; s++)
            Console.WriteLine($"{p}_ms_per_frame_{(Slot)s}: {f.SlotMs[s] / f.AllFrames:F3}");
        Console.WriteLine($"{p}_bytes_per_frame: {f.Bytes / (double)f.AllFrames:F0}");
        Console.WriteLine($"{p}_bytes_per_frame_besides_template_spawns: {(f.Bytes - f.SpawnBytes) / (double)f.AllFrames:F0}");
        Console.WriteLine($"{p}_house_reached: {string.Join(' ', f.Houses)}");
        Console.WriteLine($"{p}_deaths: {f.Deaths}");
    }

    // Each gang's median frame and fixed step against the first gang's, whole and per member.
    private static void PrintGrowth(List<PlayFigures> plays)
    {
        var first = plays[0];
        double frame0 = PlayFigures.Median(first.FrameMs);
        double step0 = PlayFigures.Median(first.StepMs);
        Console.WriteLine($"growth against the gang of {first.Members} (medians):");
        Console.WriteLine("members  frame_ms  frame_ratio  frame_per_member_ratio  step_ms  step_ratio  step_per_member_ratio  start_ratio");
        foreach (var f in plays)
        {
            double perMember = first.Members / (double)f.Members;
            double frame = PlayFigures.Median(f.FrameMs);
            double step = PlayFigures.Median(f.StepMs);
            Console.WriteLine($"{f.Members,7}  {frame,8:F3}  {frame / frame0,11:F2}  {frame / frame0 * perMember,22:F2}  {step,7:F3}  {step / step0,10:F2}  {step / step0 * perMember,21:F2}  {f.StartMs / first.StartMs,11:F2}");
        }
    }

    // The same gang with and without the backpack: what carrying the cubes costs.
    private static void PrintBackpack(PlayFigures without, PlayFigures with, string p)
    {
        Console.WriteLine($"{p}_start_ratio: {with.StartMs / without.StartMs:F2}");
        Console.WriteLine($"{p}_frame_ratio: {PlayFigures.Median(with.FrameMs) / PlayFigures.Median(without.FrameMs):F2}");
        Console.WriteLine($"{p}_step_ratio: {PlayFigures.Median(with.StepMs) / PlayFigures.Median(without.StepMs):F2}");
    }
}
