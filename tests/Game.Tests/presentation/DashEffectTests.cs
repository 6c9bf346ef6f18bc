using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;
using Engine.Rendering.Components;
using RubbleRush.Crowd;
using RubbleRush.Presentation;
using Bonus = RubbleRush.Bonuses.BonusManager.Bonus;
using States = RubbleRush.Core.Game.States;

namespace Game.Tests.presentation;

public class DashEffectTests
{
    private const float Frame = 1 / 60f;

    /// <summary>A run under way, its leader's afterimages on a round cool-down, and every afterimage seen so far.</summary>
    private sealed class Run
    {
        public readonly GameFixture f = GameFixture.WithGang(1);
        public readonly Character leader;
        public readonly List<(DashEffect Copy, int Frame)> seen = new();
        public int frame;

        public Run(float coolDown)
        {
            f.Game.state = States.Playing;
            f.Frames(3);
            leader = f.Player.GetLeader()!;
            leader.dashEffect!.coolDown = coolDown;
        }

        public void RunAhead()
        {
            leader.Move(180);
            leader.PressPan();
        }

        public void Rollers(bool on)
        {
            if (on) f.Game.bonusManager.SetBonus(Bonus.Rollers);
            else f.Game.bonusManager.ResetBonuses();
            f.Player.InitBonuses();
        }

        /// <summary>Runs frames, noting each afterimage (a loose copy at the top of the scene) in the frame it appears.</summary>
        public void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                f.Frames(1, Frame);
                frame++;
                foreach (var root in f.Scene.RootObjects)
                    if (root.GetComponent<DashEffect>() is { } copy && !seen.Exists(s => s.Copy == copy)) seen.Add((copy, frame));
            }
        }
    }

    [Fact]
    public void WhileTheLeaderRunsOnRollers_OneAfterimageComesEachCoolDown_TheFirstOnlyAfterOne_AndNoneOnceTheyEnd()
    {
        var run = new Run(coolDown: 0.25f);
        run.RunAhead();
        run.Frames(60);
        Assert.Empty(run.seen);
        // Standing on rollers leaves none either: they would only pile up on the body.
        run.leader.ReleasePan();
        run.Rollers(true);
        run.Frames(60);
        Assert.Empty(run.seen);

        run.RunAhead();
        int on = run.frame;
        run.Frames(120);
        run.Rollers(false);
        run.Frames(60);

        // 2 s at 0.25 s, each wait ending in the first frame past the cool-down: 15 or 16 frames apart, none at once
        // (the run, and with it the emission, starts at the next physics step: up to a frame late).
        Assert.InRange(run.seen.Count, 7, 8);
        Assert.InRange(run.seen[0].Frame - on, 15, 17);
        for (int i = 1; i < run.seen.Count; i++) Assert.InRange(run.seen[i].Frame - run.seen[i - 1].Frame, 15, 16);
        Assert.All(run.seen, s => Assert.True(s.Frame <= on + 120, $"an afterimage at frame {s.Frame}, after the rollers ended"));
    }

    [Fact]
    public void AnAfterimage_DrawsThePoseItWasLeftIn_SpawnsNoneOfItsOwn_AndGoesWithItsMeshAfterItsParticle()
    {
        var run = new Run(coolDown: 0.25f);
        var registry = RenderRegistry.Of(run.f.Scene);
        int releasedBefore = registry.MeshesReleased;
        run.RunAhead();
        run.Rollers(true);
        while (run.seen.Count == 0) run.Frames(1);
        run.Rollers(false);
        var (copy, born) = run.seen[0];
        var particle = copy.GetComponent<ParticleSystem>()!;

        Assert.False(copy.emit);
        Assert.NotNull(copy.baked);
        Assert.Same(copy.baked, particle.Mesh);
        Assert.Equal(1, particle.ParticleCount);
        Assert.Equal(copy.color, particle.StartColor);
        var left = copy.GameObject.Position;
        Assert.Equal(run.leader.GameObject.Position, left);
        // The body with its rollers on: more than a bare figure, fewer than the whole character with its ragdoll.
        Assert.InRange(copy.baked!.VertexCount, 300, 3000);

        int lifeFrames = (int)(particle.Duration / Frame);
        run.Frames(lifeFrames - 3);
        Assert.False(copy.IsDestroyed);
        Assert.Equal(releasedBefore, registry.MeshesReleased);
        Assert.Equal(left, copy.GameObject.Position);
        Assert.True(Vector3.Distance(left, run.leader.GameObject.Position) > 0.5f, "the leader ran on");
        run.Frames(6);
        Assert.True(copy.IsDestroyed);
        Assert.Equal(releasedBefore + 1, registry.MeshesReleased);
        Assert.Single(run.seen);
    }

    [Fact]
    public void AnAfterimageStillFading_KeepsNothingOfALevelTornDownMeanwhile()
    {
        var (game, copy, oldLevel) = AfterimageThenReturnHome();
        game.Frames(2, Frame);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(copy.IsDestroyed, "the afterimage should still be fading");
        Assert.False(oldLevel.IsAlive, "the afterimage keeps the torn-down level reachable");
    }

    // Apart, so no local of the test's own frame holds the old level.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (GameFixture Game, DashEffect Copy, WeakReference OldLevel) AfterimageThenReturnHome()
    {
        var run = new Run(coolDown: 0.25f);
        run.RunAhead();
        run.Rollers(true);
        while (run.seen.Count == 0) run.Frames(1);
        var oldLevel = new WeakReference(run.f.Game.trash);
        run.f.Game.state = States.Home;
        return (run.f, run.seen[0].Copy, oldLevel);
    }
}
