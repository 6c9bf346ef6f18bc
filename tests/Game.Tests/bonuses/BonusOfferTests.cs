/*
 * Plays the bonus offers of a running level through their buttons and the simulated ad network,
 * then checks flags, gauges, the leader's body and the pair on show as game time passes. Run holds
 * the fixture and the shortcuts the tests share; Show comes before Accept where a test needs a
 * certain bonus, since the pair on offer may not hold it. Accept stops the clock for the video and
 * leaves it running again, after which Seconds moves it on. The expected moments follow from two
 * spans: 60 s for an offer left alone and 47 s for an accepted bonus.
 */
using RubbleRush.Bonuses;
using RubbleRush.Crowd;
using RubbleRush.Platform;
using States = RubbleRush.Core.Game.States;
using Bonus = RubbleRush.Bonuses.BonusManager.Bonus;

namespace Game.Tests.bonuses;

public class BonusOfferTests
{
    /// <summary>A level under way with the bonus panel on show.</summary>
    private sealed class Run
    {
        public readonly GameFixture f = GameFixture.WithGang(1);

        /// <summary>
        /// The frames after the change of state let the panel put up its first pair before a test
        /// reads it.
        /// </summary>
        public Run()
        {
            f.Game.state = States.Playing;
            f.Frames(3);
        }

        public Bonuses Panel => f.Game.menuGame.bonuses;
        public Character Leader => f.Player.GetLeader()!;
        public SimulatedAdNetwork Network => (SimulatedAdNetwork)f.Scene.Services.Get<IAdNetwork>();
        public bool Flag(Bonus bonus) => f.Game.bonusManager.GetBonus(bonus);

        /// <summary>
        /// Gives indexes, not bonuses. They serve for both _bValidate and _bonusInfos, so the two
        /// must stay in the same order.
        /// </summary>
        public int[] Offered() => Enumerable.Range(0, Panel._bValidate.Length).Where(Panel.IsOffered).ToArray();

        /// <summary>
        /// Single throws if a bonus has no offer or more than one, so a broken panel setup fails
        /// here.
        /// </summary>
        public BonusActivation OfferOf(Bonus bonus) => Panel._bonusInfos.Single(o => o.bonus == bonus);

        /// <summary>Game seconds, in the longest frames the engine takes whole.</summary>
        public void Seconds(float seconds) => f.Frames((int)MathF.Round(seconds * 10), 0.1f);

        /// <summary>Puts the offer of <paramref name="bonus"/> on show in place of one of the pair.</summary>
        public BonusActivation Show(Bonus bonus)
        {
            var offer = OfferOf(bonus);
            if (!offer.GameObject.ActiveSelf)
            {
                // One of the pair is hidden first, so that two offers are still on show
                // afterwards.
                Panel._bValidate[Offered()[0]].GameObject.SetActive(false);
                offer.GameObject.SetActive(true);
            }
            return offer;
        }

        /// <summary>Taps the offer once a video is ready; the video plays to its reward (or is closed early).</summary>
        public void Accept(BonusActivation offer, bool watchToTheEnd = true)
        {
            // Waits up to 200 frames for a video. If none comes, the loop just ends and the check
            // of the button below is what fails.
            for (int i = 0; i < 200 && !f.Game.qbManager.adsManager.IsRewardBasedVideo(); i++) f.Frames(1);
            // One more frame lets the button follow the video's readiness.
            f.Frames(1);
            Assert.True(offer._button.Interactable);
            offer._button.Tap();
            // The tap has stopped game time, so the frames run while the video is up drain no
            // gauge and age no offer.
            Assert.Equal(0, f.Scene.Time.TimeScale);
            f.Frames(1);
            if (watchToTheEnd) Network.Finish();
            else Network.Close();
            f.Frames(2);
            Assert.Equal(1, f.Scene.Time.TimeScale);
        }

        /// <summary>Half the width of the pick-up trigger as the physics sees it now.</summary>
        public float LivePickUpRadius()
        {
            // The bounds are measured in the world, so the leader's scale is part of the result,
            // and a change made to the collector but not passed on to the physics would show here.
            var (min, max) = Leader.magnetCollector.Bounds;
            return (max.X - min.X) / 2;
        }
    }

    [Fact]
    public void OffersLeftAlone_AreReplacedAfterSixtySeconds_TwoStayOnShow()
    {
        var run = new Run();
        int[] first = run.Offered();
        Assert.Equal(2, first.Length);

        // 59 s falls short of the 60 s limit and the 2 s that follow pass it, which pins the
        // change to that window.
        run.Seconds(59);
        Assert.Equal(first, run.Offered());

        run.Seconds(2);
        int[] next = run.Offered();
        Assert.Equal(2, next.Length);
        // Sequences are compared, so one changed index is enough; the new pair may keep one of the
        // old offers.
        Assert.NotEqual(first, next);
    }

    [Fact]
    public void AcceptedGiant_GrowsTheLeaderAtOnce_AndGoesAway47SecondsLater()
    {
        var run = new Run();
        var giant = run.Show(Bonus.Giant);
        run.Accept(giant);
        Assert.True(run.Flag(Bonus.Giant));
        Assert.False(giant.timer.ActiveSelf);
        Assert.False(giant.ad.ActiveSelf);

        // Leaves time for the leader to reach full size, as the scale is checked to three
        // decimals.
        run.Seconds(1.2f);
        Assert.Equal(Character.GIANT_SCALE, run.Leader.GameObject.LocalScale.X, 3);
        Assert.Equal("Obstacle", run.Leader.GameObject.Tag);
        Assert.Equal(Character.GIANT_MASS, run.Leader._rigidbody.Mass);
        Assert.Equal(1f * Character.GIANT_SCALE, run.LivePickUpRadius(), 2);

        // A running bonus is never replaced after 60 s; its gauge drains instead.
        run.Seconds(22.3f);
        // 1.2 s and 22.3 s make 23.5 s, half of 47, so the gauge stands at one half.
        Assert.Equal(0.5f, giant.slider.FillAmount, 1);
        // The total is now 47.5 s, just past the end of the bonus.
        run.Seconds(24);
        Assert.False(run.Flag(Bonus.Giant));
        Assert.False(giant.GameObject.ActiveSelf);
        // The ended offer is hidden and another has filled its place; its gauge and timer are
        // already reset for the next time it is shown.
        Assert.Equal(2, run.Offered().Length);
        Assert.Equal(1, giant.slider.FillAmount);
        Assert.True(giant.timer.ActiveSelf);

        run.Seconds(1.2f);
        Assert.Equal(Character.LEADER_SCALE, run.Leader.GameObject.LocalScale.X, 3);
        Assert.Equal("Player", run.Leader.GameObject.Tag);
        Assert.Equal(Character.MASS, run.Leader._rigidbody.Mass);
    }

    [Fact]
    public void AcceptedMagnet_WidensTheLivePickUpAndShowsTheMagnet()
    {
        var run = new Run();
        run.Accept(run.Show(Bonus.Magnet));
        run.Seconds(0.4f);
        // The expected radius is 3 in the leader's own space, multiplied by the leader's scale
        // because the bounds are in world units.
        Assert.Equal(3f * Character.LEADER_SCALE, run.LivePickUpRadius(), 2);
        Assert.True(run.Leader.magnet.ActiveSelf);
    }

    [Fact]
    public void VideoClosedEarly_LeavesTheOfferAsItWas()
    {
        var run = new Run();
        var rollers = run.Show(Bonus.Rollers);
        run.Accept(rollers, watchToTheEnd: false);
        Assert.False(run.Flag(Bonus.Rollers));
        Assert.True(rollers.GameObject.ActiveSelf);
        Assert.True(rollers.ad.ActiveSelf);
        // The leader's rollers are checked as well as the flag, so a reward given only in part
        // would also fail.
        Assert.All(run.Leader.rollers, r => Assert.False(r.ActiveSelf));
    }

    [Fact]
    public void AcceptingARunningBonusAgain_RestartsItsGauge()
    {
        var run = new Run();
        var bombs = run.Show(Bonus.Bombs);
        run.Accept(bombs);
        run.Seconds(20);
        // Accepted again 20 s into its 47 s. Without a restart the bonus would end 27 s from here,
        // so it could not still be set after the next 40 s; with one it ends at 47 s, before the
        // 48 s checked last.
        run.Accept(bombs);
        Assert.Equal(1f, bombs.slider.FillAmount, 2);

        run.Seconds(40);
        Assert.True(run.Flag(Bonus.Bombs));
        run.Seconds(8);
        Assert.False(run.Flag(Bonus.Bombs));
        Assert.Equal(2, run.Offered().Length);
    }

    [Fact]
    public void LevelStart_StopsRunningBonuses_AndShowsAFreshPairOnItsOwn60Seconds()
    {
        var run = new Run();
        // Over a few levels the fresh pair takes in offers that were running, which must be replaced like any other.
        for (int level = 0; level < 3; level++)
        {
            // Offered() is read once, before the loop, so both offers of the pair are accepted
            // even if the panel changes meanwhile.
            foreach (int offered in run.Offered()) run.Accept(run.Panel._bonusInfos[offered]);
            // The bonuses are stopped with about 37 s left. A gauge that kept running would end
            // within the 59 s waited below and disturb the pair.
            run.Seconds(10);

            // Going home and back to Playing, with frames in between for the panel to notice each
            // state, is what starts the next level here.
            run.f.Game.state = States.Home;
            run.f.Frames(2);
            run.f.Game.state = States.Playing;
            run.f.Frames(2);
            for (var bonus = Bonus.Giant; bonus < Bonus.Count; bonus++) Assert.False(run.Flag(bonus));
            Assert.False(run.Leader.magnet.ActiveSelf);
            Assert.All(run.Panel._bonusInfos, o =>
            {
                Assert.False(o.IsRunning);
                Assert.Equal(1, o.slider.FillAmount);
                Assert.True(o.timer.ActiveSelf && o.ad.ActiveSelf);
            });
            int[] pair = run.Offered();
            Assert.Equal(2, pair.Length);

            // The stopped gauges end nothing later, and the pair is replaced 60 s after the level start.
            run.Seconds(59);
            Assert.Equal(pair, run.Offered());
            run.Seconds(2);
            Assert.Equal(2, run.Offered().Length);
            Assert.NotEqual(pair, run.Offered());
        }
    }

    [Fact]
    public void HintZone_ShowsTheHintForTenSecondsOnlyInPlay_ASecondCrossingKeepsItsTime()
    {
        var run = new Run();
        // The exit handler is called directly on a zone made by hand, so the timing is tested
        // without moving the leader through physics.
        var zone = new Engine.Core.GameObject("Zone").AddComponent<TryBonuses>();
        zone.GameObject.SetParent(run.f.Game.trash, keepWorld: false);
        var panel = run.Panel;
        zone.OnTriggerExit(run.Leader._collider);
        Assert.True(panel.tryBonus.ActiveInHierarchy);
        run.Seconds(6);
        zone.OnTriggerExit(run.Leader._collider);
        // Now 10.5 s after the first crossing but 4.5 s after the second. The hint is gone, so the
        // second crossing did not extend it.
        run.Seconds(4.5f);
        Assert.False(panel.tryBonus.ActiveSelf);

        zone.OnTriggerExit(run.Leader._collider);
        Assert.True(panel.tryBonus.ActiveSelf);
        run.f.Game.state = States.Home;
        run.f.Frames(2);
        run.f.Game.state = States.Playing;
        run.f.Frames(2);
        // The hint had been up for only a few frames, so it was the level start that took it down,
        // not its ten seconds.
        Assert.False(panel.tryBonus.ActiveSelf);
        Assert.False(panel._isActive);

        run.f.Game.state = States.Home;
        run.f.Frames(2);
        // At home the same crossing must leave the panel inactive.
        zone.OnTriggerExit(run.Leader._collider);
        Assert.False(panel._isActive);
    }

    [Fact]
    public void TheGangWalkingOutOfAHousesHintZone_ShowsTheHint()
    {
        var run = new Run();
        var zone = run.f.Game.trash.GetComponentsInChildren<TryBonuses>().First();
        // The leader is set down inside the zone and given frames to be registered there; without
        // an entry the physics would have no exit to report. Standing inside must show nothing
        // yet.
        run.Leader.GameObject.Position = zone.GameObject.Position;
        run.f.Frames(5);
        Assert.False(run.Panel._isActive);
        // Six units along z puts the leader outside, and the exit comes from the physics this
        // time.
        run.Leader.GameObject.Position = zone.GameObject.Position + new System.Numerics.Vector3(0, 0, 6);
        run.f.Frames(5);
        Assert.True(run.Panel.tryBonus.ActiveInHierarchy);
    }
}
