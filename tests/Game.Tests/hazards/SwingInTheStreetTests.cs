using System.Numerics;
using Engine.Core;
using RubbleRush.Crowd;
using RubbleRush.Hazards;
using RubbleRush.Level;

namespace Game.Tests.hazards;

/// <summary>House 2's swinging ball, the street's first hazard, as a game started at that house meets it.</summary>
public class SwingInTheStreetTests
{
    /// <summary>One swing there and back, game seconds (the swing follows sin of real time).</summary>
    private const float SWING_PERIOD = 2 * MathF.PI;

    [Theory]
    // On the caution stripe under the pivot and towards either end, where the ball runs through the full-grown
    // leader's body; a quarter metre off either edge of the stripe, where it brushes the leader's hips and legs.
    [InlineData(0f, 0f, true)]
    [InlineData(1.2f, 0f, true)]
    [InlineData(-1.2f, 0f, true)]
    [InlineData(0f, 0.7f, true)]
    [InlineData(0f, -0.7f, true)]
    // Where a play-tester stood, feet just short of the stripe as the camera shows it: the ball passes about a
    // metre behind the leader's back, which hides it on screen for a moment, and must not reach it.
    [InlineData(0f, 1.75f, false)]
    public void ALeaderStandingWhereTheBallVisiblyPasses_IsHitWithinOneSwing_AndOneClearOfItIsNot(float acrossX, float alongZ, bool hit)
    {
        var f = GameFixture.WithGang(1);
        f.Game.StartAt(2);
        f.Frames(2, 0.02f);
        f.Game.state = RubbleRush.Core.Game.States.Playing;
        var leader = f.Player.GetLeader()!;
        // The leader grows to its full size over its first seconds at the start, well out of the ball's way.
        f.Frames(150, 0.02f);
        Assert.Equal(Character.LEADER_SCALE, leader.GameObject.LossyScale.X, 3);

        var house = f.Game.trash.GetComponentsInChildren<House>().Single(h => h.id == 2);
        var swing = house.GameObject.GetComponentInChildren<Balancing>()!.GameObject.Parent!;
        leader.GameObject.Position = swing.Position + new Vector3(acrossX, 0, alongZ);
        var time = f.Scene.Time;
        for (int step = 0; step < SWING_PERIOD / 0.02f && time.TimeScale > 0; step++) f.Frames(1, 0.02f);

        Assert.Equal(hit, f.Game.menuGame.uIRescue.GameObject.ActiveSelf);
        Assert.Equal(hit ? 0f : 1f, time.TimeScale);
    }
}
