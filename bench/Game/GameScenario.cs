using System.Diagnostics;
using Engine.Storage;
using RubbleRush;
using RubbleRush.Core;

namespace RubbleRush.Bench.Game;

/// <summary>
/// The whole game headless: a gang of a given size runs down the street for ten seconds. Prints the frame cost
/// and what a steady frame allocates. Usage: game [members] (default 30).
/// </summary>
public sealed class GameScenario : IBenchScenario
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 600;

    public string Name => "game";

    public void Run(string[] args)
    {
        int members = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 30;
        var prefs = new MemoryPreferences();
        prefs.SetInt("0LEVEL1", members - 1);
        var scene = GameBoot.Start(prefs, seed: 1, log: new Engine.Core.EngineLog(_ => { }));
        var game = QBBehaviour.GAME!;
        game.state = RubbleRush.Core.Game.States.Playing;
        var leader = QBBehaviour.PLAYER!.GetLeader()!;
        leader.Move(180);
        leader.PressPan();

        for (int i = 0; i < WarmUpFrames; i++) scene.RunFrame(1 / 60f);
        var times = new double[MeasuredFrames];
        var slots = new double[(int)Engine.Core.FrameTimings.Slot.Count];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            scene.RunFrame(1 / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            for (int s = 0; s < slots.Length; s++) slots[s] += scene.Timings[(Engine.Core.FrameTimings.Slot)s];
            // Turn now and then so the gang keeps re-planning round the leader.
            if (i % 120 == 60) leader.Move(i % 240 == 60 ? 150 : -150);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(times);

        Console.WriteLine($"members: {members}");
        Console.WriteLine($"ms_per_frame_median: {times[MeasuredFrames / 2]:F3}");
        Console.WriteLine($"ms_per_frame_p95: {times[MeasuredFrames * 95 / 100]:F3}");
        Console.WriteLine($"worst_over_median: {times[^1] / times[MeasuredFrames / 2]:F2}");
        Console.WriteLine($"bytes_allocated_per_frame: {allocated / (double)MeasuredFrames:F1}");
        for (int s = 0; s < slots.Length; s++)
            Console.WriteLine($"ms_{(Engine.Core.FrameTimings.Slot)s}: {slots[s] / MeasuredFrames:F3}");
        scene.Quit();
    }
}
