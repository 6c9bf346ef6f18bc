using Engine.Core;
using Engine.Physics;
using RubbleRush.Platform;
using Slot = Engine.Core.FrameTimings.Slot;
using States = RubbleRush.Core.Game.States;

namespace Game.Tests.crowd;

public class SteadyRunAllocationTests
{
    // The physics slot is counted apart: it holds Jitter's own allocations, which are not ours to pin.
    private static readonly Slot[] GameStages =
        { Slot.Input, Slot.FixedUpdate, Slot.Start, Slot.Update, Slot.RoutinesAndTweens, Slot.LateUpdate, Slot.Draw, Slot.EndOfFrame };

    [Fact]
    public void AGangRunningAndTurningOnTheStreet_AllocatesNothingInTheGamesStagesNorInItsFixedStepsBesidesJitter()
    {
        var f = GameFixture.WithGang(12);
        if (f.Scene.Services.Get<IHaptics>() is RecordingHaptics haptics) haptics.Pulses.Capacity = 10_000;
        f.Game.state = States.Playing;
        var leader = f.Player.GetLeader()!;
        leader.PressPan();
        int frame = 0;
        long gameBytes = 0, physicsBytes = 0;
        var physics = f.Scene.Services.Get<PhysicsWorld>()!;
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                // Zig-zags down the first house's approach, so the gang keeps re-planning round the leader.
                leader.Move(180 + (frame / 40 % 2 == 0 ? 35 : -35));
                f.Frames(1);
                for (int s = 0; s < GameStages.Length; s++) gameBytes += f.Scene.Timings.Bytes(GameStages[s]);
                // The fixed steps of the other modules (navigation), and of the physics world all but Jitter's own
                // step and the handlers it calls (the smashing tests pin those): our layer's bookkeeping, save for
                // colliders joining with spawns. A frame without a fixed step repeats the last step's figures, which
                // only matters once they are not zero.
                for (int m = 0; m < f.Scene.Modules.Count; m++)
                    if (f.Scene.Modules[m] != physics) physicsBytes += f.Scene.Timings.FixedStepBytesOf(m);
                var step = physics.Timings;
                physicsBytes += step.BytesAllocated(PhysicsStepTimings.Stage.Teleports) - step.BytesForJoiningColliders
                    + step.BytesAllocated(PhysicsStepTimings.Stage.WriteBack) + step.BytesAllocated(PhysicsStepTimings.Stage.TriggerScan);
            }
        }
        Run(240);
        var start = leader.GameObject.Position;
        gameBytes = physicsBytes = 0;

        Run(240);

        Assert.True(System.Numerics.Vector3.Distance(start, leader.GameObject.Position) > 5, "the leader kept running");
        Assert.Equal(States.Playing, f.Game.state);
        Assert.Equal(0, gameBytes);
        Assert.Equal(0, physicsBytes);
    }
}
