using System.Diagnostics;
using Engine.Core;
using Engine.Storage;
using RubbleRush.Core;
using Slot = Engine.Core.FrameTimings.Slot;
using Stage = Engine.Physics.PhysicsStepTimings.Stage;

namespace RubbleRush.Bench.Game;

/// <summary>
/// The whole game headless: a gang of a given size (set through the save, as a bought character level is) runs
/// down the street, turning now and then, smashing what it meets. Prints the frame times (median, p95, max, frames
/// over twice the median), the frames that placed a house apart from the others, where the time went per stage
/// of the frame, and what a frame allocates. Usage: game [members, default 30] [measured frames, default 900].
/// </summary>
public sealed class GameScenario : IBenchScenario
{
    // Long enough for a big gang, spawned on one spot, to spread round the leader.
    private const int WarmUpFrames = 300;
    private const double MedianGoalMs = 8;

    public string Name => "game";

    public void Run(string[] args)
    {
        int members = BenchArguments.Whole(Name, args, 0, 30, 1, 1000);
        int measured = BenchArguments.Whole(Name, args, 1, 900, 60, 100_000);
        if (members < 0 || measured < 0) return;

        var prefs = new MemoryPreferences();
        prefs.SetInt("0LEVEL1", members - 1);
        var scene = GameBoot.Start(prefs, seed: 1, log: new EngineLog(_ => { }));
        var game = QBBehaviour.GAME!;
        game.state = RubbleRush.Core.Game.States.Playing;
        var leader = QBBehaviour.PLAYER!.GetLeader()!;
        leader.Move(180);
        leader.PressPan();

        for (int i = 0; i < WarmUpFrames; i++) scene.RunFrame(1 / 60f);
        var steady = new List<double>(measured);
        // Per steady frame: its time, whether a collection ran in it, its slowest slot and its slowest module's fixed steps.
        var frames = new List<(double Ms, bool Collected, Slot Slowest, string SlowestModule)>(measured);
        var placing = new List<double>();
        var slots = new double[(int)Slot.Count];
        var slotBytes = new long[(int)Slot.Count];
        var modules = new double[scene.Modules.Count];
        var moduleBytes = new long[scene.Modules.Count];
        var physics = scene.Services.Get<Engine.Physics.PhysicsWorld>()!;
        int physicsModule = IndexOf(scene.Modules, physics);
        var stageBytes = new long[(int)Stage.Count];
        int placed = PlacedHouses(game);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long spawned = scene.SpawnedBytes;
        for (int i = 0; i < measured; i++)
        {
            int collections = GC.CollectionCount(0);
            long start = Stopwatch.GetTimestamp();
            scene.RunFrame(1 / 60f);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            int nowPlaced = PlacedHouses(game);
            if (nowPlaced != placed) placing.Add(ms);
            else
            {
                steady.Add(ms);
                frames.Add((ms, GC.CollectionCount(0) != collections, Slowest(scene.Timings), SlowestModule(scene)));
            }
            placed = nowPlaced;
            for (int s = 0; s < slots.Length; s++)
            {
                slots[s] += scene.Timings[(Slot)s];
                slotBytes[s] += scene.Timings.Bytes((Slot)s);
            }
            for (int m = 0; m < modules.Length; m++)
            {
                modules[m] += scene.Timings.FixedStepOf(m);
                moduleBytes[m] += scene.Timings.FixedStepBytesOf(m);
            }
            // The physics world's stages hold its last step: counted only in frames that ran one.
            if (scene.Timings.FixedStepOf(physicsModule) > 0)
                for (var stage = (Stage)0; stage < Stage.Count; stage++) stageBytes[(int)stage] += physics.Timings.BytesAllocated(stage);
            // Turn now and then so the gang keeps re-planning round the leader.
            if (i % 120 == 60) leader.Move(i % 240 == 60 ? 150 : -150);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        spawned = scene.SpawnedBytes - spawned;
        steady.Sort();
        placing.Sort();
        double median = steady[steady.Count / 2];
        int overTwice = steady.Count(t => t > 2 * median);
        var spikes = frames.Where(f => f.Ms > 2 * median).ToList();

        Console.WriteLine($"members: {members}");
        Console.WriteLine($"gang_alive: {QBBehaviour.PLAYER!.charactersParent!.Children.Count}");
        Console.WriteLine($"state: {game.state}");
        Console.WriteLine($"ms_per_frame_median: {median:F3}");
        Console.WriteLine($"ms_per_frame_goal: {MedianGoalMs:F0}");
        Console.WriteLine($"ms_per_frame_p95: {steady[steady.Count * 95 / 100]:F3}");
        Console.WriteLine($"ms_per_frame_max: {steady[^1]:F3}");
        Console.WriteLine($"worst_over_median: {steady[^1] / median:F2}");
        Console.WriteLine($"frames_over_twice_median: {overTwice} of {steady.Count}");
        Console.WriteLine($"frames_over_twice_median_with_a_collection: {spikes.Count(f => f.Collected)}");
        foreach (var slowest in spikes.GroupBy(f => f.Slowest))
            Console.WriteLine($"frames_over_twice_median_slowest_in_{slowest.Key}: {slowest.Count()}");
        // The physics slot holds every module's fixed steps (navigation too): which of them dominated those frames.
        foreach (var module in spikes.Where(f => f.Slowest == Slot.Physics).GroupBy(f => f.SlowestModule))
            Console.WriteLine($"frames_over_twice_median_slowest_in_Physics_module_{module.Key}: {module.Count()}");
        Console.WriteLine($"collections_per_100_frames: {100.0 * frames.Count(f => f.Collected) / frames.Count:F1}");
        Console.WriteLine($"frames_placing_a_house: {placing.Count}");
        if (placing.Count > 0) Console.WriteLine($"ms_house_frame_max: {placing[^1]:F3}");
        Console.WriteLine($"bytes_allocated_per_frame: {allocated / (double)measured:F1}");
        Console.WriteLine($"bytes_per_frame_template_spawns: {spawned / (double)measured:F1}");
        Console.WriteLine($"bytes_per_frame_besides_spawns: {(allocated - spawned) / (double)measured:F1}");
        for (int s = 0; s < slots.Length; s++)
            Console.WriteLine($"ms_{(Slot)s}: {slots[s] / measured:F3}");
        // The fixed steps' share of each engine module (navigation, physics): together they make up the physics slot.
        for (int m = 0; m < modules.Length; m++)
            if (modules[m] > 0) Console.WriteLine($"ms_fixed_step_{scene.Modules[m].GetType().Name}: {modules[m] / measured:F3}");
        for (int s = 0; s < slots.Length; s++)
            Console.WriteLine($"bytes_per_frame_{(Slot)s}: {slotBytes[s] / (double)measured:F1}");
        for (int m = 0; m < modules.Length; m++)
            if (modules[m] > 0) Console.WriteLine($"bytes_per_frame_fixed_step_{scene.Modules[m].GetType().Name}: {moduleBytes[m] / (double)measured:F1}");
        // Of the physics world's: Jitter's own step (and its stepping thread only) apart from our stages; the
        // dispatch holds the game's handlers, template spawns (break effects, loot) included.
        for (var stage = (Stage)0; stage < Stage.Count; stage++)
            Console.WriteLine($"bytes_per_frame_physics_{stage}: {stageBytes[(int)stage] / (double)measured:F1}");
        scene.Quit();
    }

    private static string SlowestModule(Scene scene)
    {
        int slowest = 0;
        for (int m = 1; m < scene.Modules.Count; m++)
            if (scene.Timings.FixedStepOf(m) > scene.Timings.FixedStepOf(slowest)) slowest = m;
        return scene.Modules[slowest].GetType().Name;
    }

    private static int IndexOf(IReadOnlyList<IEngineModule> modules, IEngineModule module)
    {
        for (int i = 0; i < modules.Count; i++)
            if (modules[i] == module) return i;
        throw new InvalidOperationException("The game's scene has no physics world.");
    }

    private static Slot Slowest(FrameTimings timings)
    {
        var slowest = Slot.Input;
        for (int s = 1; s < (int)Slot.Count; s++)
            if (timings[(Slot)s] > timings[slowest]) slowest = (Slot)s;
        return slowest;
    }

    // Houses the street has placed so far; a frame that places one does the house's spawning work.
    private static int PlacedHouses(RubbleRush.Core.Game game)
    {
        var blocks = game.map.houseBlockHandler.houseBlocks;
        int count = 0;
        for (int i = 0; i < blocks.Count; i++)
            if (blocks[i].block[0] != null) count++;
        return count;
    }
}
