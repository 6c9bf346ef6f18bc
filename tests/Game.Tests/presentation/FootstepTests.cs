using System.Numerics;
using Engine.Animation;
using RubbleRush.Presentation;
using States = RubbleRush.Core.Game.States;

namespace Game.Tests.presentation;

public class FootstepTests
{
    [Theory]
    [InlineData(true, 0f, true)] // running on the ground: a puff at every strike
    [InlineData(false, 0f, false)] // standing: no strikes
    [InlineData(true, 40f, false)] // running while falling from high up: strikes, but no puffs in the air
    public void EachFootStrike_PlaysThatFootsPuff_OnlyWhileRunningOnTheGround(bool running, float height, bool puffs)
    {
        var f = GameFixture.WithGang(1);
        f.Game.state = States.Playing;
        f.Frames(3);
        var leader = f.Player.GetLeader()!;
        var steps = leader.footsteps!;
        leader.GameObject.Position += new Vector3(0, height, 0);
        leader.Move(180);
        if (running) leader.PressPan();
        f.Frames(20);

        var strikes = new int[2];
        leader._animator.EventRaised += name =>
        {
            if (name == HumanoidClips.LeftFootStrikeEvent) strikes[AnimationEffects.LEFT_FOOT]++;
            if (name == HumanoidClips.RightFootStrikeEvent) strikes[AnimationEffects.RIGHT_FOOT]++;
        };
        var played = new int[2];
        // A puff already under way was played before the count began.
        var wasPlaying = new[] { steps.stepParticle[0].IsPlaying, steps.stepParticle[1].IsPlaying };
        for (int frame = 0; frame < 90; frame++)
        {
            f.Frames(1);
            for (int foot = 0; foot < 2; foot++)
            {
                bool playing = steps.stepParticle[foot].IsPlaying;
                if (playing && !wasPlaying[foot]) played[foot]++;
                wasPlaying[foot] = playing;
            }
        }

        // 1.5 s of a 0.6 s cycle: two or three strikes of each foot.
        for (int foot = 0; foot < 2; foot++)
        {
            Assert.InRange(strikes[foot], running ? 2 : 0, running ? 3 : 0);
            Assert.Equal(puffs ? strikes[foot] : 0, played[foot]);
        }
        if (height > 0) Assert.True(leader.GameObject.Position.Y > 10, "the leader was still in the air");
    }
}
