using Engine.Core;
using RubbleRush.Platform;
using Slot = Engine.Core.FrameTimings.Slot;
using States = RubbleRush.Core.Game.States;

namespace Game.Tests.crowd;

public class SteadyRunAllocationTests
{
    // The physics step is left out: it holds the physics engine's own allocations, pinned by the engine's tests.
    private static readonly Slot[] GameStages =
        { Slot.Input, Slot.FixedUpdate, Slot.Start, Slot.Update, Slot.RoutinesAndTweens, Slot.LateUpdate, Slot.Draw, Slot.EndOfFrame };

    [Fact]
    public void AGangRunningAndTurningOnTheStreet_AllocatesNothingInTheGamesStages()
    {
        var f = GameFixture.WithGang(12);
        if (f.Scene.Services.Get<IHaptics>() is RecordingHaptics haptics) haptics.Pulses.Capacity = 10_000;
        f.Game.state = States.Playing;
        var leader = f.Player.GetLeader()!;
        leader.PressPan();
        int frame = 0;
        long gameBytes = 0;
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                // Zig-zags down the first house's approach, so the gang keeps re-planning round the leader.
                leader.Move(180 + (frame / 40 % 2 == 0 ? 35 : -35));
                f.Frames(1);
                for (int s = 0; s < GameStages.Length; s++) gameBytes += f.Scene.Timings.Bytes(GameStages[s]);
            }
        }
        Run(240);
        var start = leader.GameObject.Position;
        gameBytes = 0;

        Run(240);

        Assert.True(System.Numerics.Vector3.Distance(start, leader.GameObject.Position) > 5, "the leader kept running");
        Assert.Equal(States.Playing, f.Game.state);
        Assert.Equal(0, gameBytes);
    }
}
