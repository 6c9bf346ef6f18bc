/*
 * Follows a rewarded video from the request to its answer, on a simulated network driven frame by
 * frame. Caller plays the game's part: it freezes time, asks, and collects each answer while
 * setting the time scale back to 1. A test that needs a video calls UntilAdReady first; leaving it
 * out exercises the refusal. The rule throughout is one answer per request, with the game running
 * again once no video is on screen.
 */
using RubbleRush.Platform;

namespace Game.Tests.services;

public class RewardedAdTests
{
    public enum Ending { Finish, Close, LeftAlone }

    private sealed class Caller
    {
        /// <summary>
        /// A list and not a single flag, so that a second answer to the same request would show.
        /// </summary>
        public readonly List<bool> answers = new();
        public readonly ServicesFixture f;

        public Caller(ServicesFixture fixture) => f = fixture;

        // Like the rescue prompt and the bonus offers: freeze the game, ask, set the scale back to 1 in the answer.
        public bool Ask()
        {
            // The freeze must come before the request. With no video ready the answer arrives
            // inside ShowRewarded, and freezing afterwards would overwrite its 1 with 0.
            f.Scene.Time.TimeScale = 0;
            return f.Ads.ShowRewarded(done =>
            {
                answers.Add(done);
                f.Scene.Time.TimeScale = 1;
            });
        }
    }

    [Theory]
    [InlineData(Ending.Finish, true)]
    [InlineData(Ending.Close, false)]
    [InlineData(Ending.LeftAlone, true)]
    public void Video_AnswersOnceWithTheReward_AndTheCallerGetsTheGameBack(Ending ending, bool earned)
    {
        var f = new ServicesFixture();
        f.UntilAdReady();
        var caller = new Caller(f);

        Assert.True(caller.Ask());
        Assert.False(f.Sound.MusicPlaying);
        f.Frames(60);
        Assert.True(f.Ads.IsInterstitialOrRewardedVisible());
        Assert.Equal(0, f.Scene.Time.TimeScale);
        // One second has passed at time scale 0 and about a fifth of the video is done, so it runs
        // on real time and lasts roughly five seconds.
        Assert.InRange(f.Network.Progress, 0.15f, 0.25f);
        Assert.Empty(caller.answers);

        if (ending == Ending.Finish) f.Network.Finish();
        if (ending == Ending.Close) f.Network.Close();
        // An untouched video needs 250 more frames: with the first 60 that is about 5.2 s, just
        // past its end.
        f.Frames(ending == Ending.LeftAlone ? 250 : 1);

        Assert.Equal(new[] { earned }, caller.answers);
        Assert.Equal(1, f.Scene.Time.TimeScale);
        Assert.False(f.Ads.IsInterstitialOrRewardedVisible());
        Assert.True(f.Sound.MusicPlaying);
        // This holds for the closed video too: the count is of videos shown, not of rewards
        // earned.
        Assert.Equal(1, f.Data.GetRewardedsNb());
        Assert.Equal(1, f.Root.analyticsManager.GetCount("rewarded_show"));

        f.UntilAdReady();
        Assert.Single(caller.answers);
    }

    [Fact]
    public void NoVideoReady_AnswersFalseBeforeTheCallReturns()
    {
        var f = new ServicesFixture();
        var caller = new Caller(f);
        Assert.False(caller.Ask());
        Assert.Equal(new[] { false }, caller.answers);
        Assert.Equal(1, f.Scene.Time.TimeScale);
    }

    [Fact]
    public void VideoThatFailsToDisplay_AnswersFalse_AndTheNextOneLoads()
    {
        var f = new ServicesFixture();
        f.UntilAdReady();
        f.Network.failNextDisplay = true;
        var caller = new Caller(f);

        // An ad is loaded, so the request is accepted; the failure only reaches the caller through
        // the answer.
        Assert.True(caller.Ask());
        f.Frames(1);
        Assert.Equal(new[] { false }, caller.answers);
        Assert.Equal(1, f.Scene.Time.TimeScale);
        Assert.True(f.Sound.MusicPlaying);
        Assert.Equal(0, f.Data.GetRewardedsNb());
        f.UntilAdReady();
    }

    [Fact]
    public void NewRequestWhileOneWaits_AnswersTheEarlierFalse_AndTheGameIsNotLeftFrozen()
    {
        var f = new ServicesFixture();
        f.UntilAdReady();
        var first = new Caller(f);
        var second = new Caller(f);

        first.Ask();
        f.Frames(1);
        Assert.False(second.Ask());
        Assert.Equal(new[] { false }, first.answers);
        Assert.Equal(new[] { false }, second.answers);
        // Both answers have set the scale to 1, yet it reads 0: the services keep the game frozen
        // while the first video is still on screen.
        Assert.Equal(0, f.Scene.Time.TimeScale);

        // No caller is left to answer, so the return to 1 must come from the services when the
        // video ends.
        f.Network.Finish();
        f.Frames(1);
        Assert.Single(first.answers);
        Assert.Single(second.answers);
        Assert.Equal(1, f.Scene.Time.TimeScale);
    }

    [Fact]
    public void FailedLoad_IsTriedAgainAfterTwoSecondsOfGameTime()
    {
        var f = new ServicesFixture(script: n => n.loadFailures = 1);
        // 70 frames are about 1.2 s, enough for the first load to be requested and to fail.
        f.Frames(70);
        Assert.False(f.Ads.IsRewardBasedVideo());
        Assert.Equal(1, f.Network.LoadRequests);

        f.Scene.Time.TimeScale = 0;
        // Three real seconds exceed the two-second wait, but at scale 0 no game time passes and no
        // retry is made. The 125 frames below give 2.08 s of game time.
        f.Frames(180);
        Assert.Equal(1, f.Network.LoadRequests);

        f.Scene.Time.TimeScale = 1;
        f.Frames(125);
        Assert.Equal(2, f.Network.LoadRequests);
        f.UntilAdReady();
    }

    [Fact]
    public void ClickOnTheVideo_IsCounted()
    {
        var f = new ServicesFixture();
        f.UntilAdReady();
        new Caller(f).Ask();
        f.Frames(1);
        f.Network.Click();
        f.Frames(1);
        Assert.Equal(1, f.Root.analyticsManager.GetCount("rewarded_click"));
        Assert.Contains("rewarded_click", f.Events.Names());
    }

    [Fact]
    public void WithoutAdUnits_TheServiceStaysInactive_AndSaysSo()
    {
        var config = ServicesFixture.Configured();
        config.AndroidRewarded = "";
        var f = new ServicesFixture(config);
        f.Frames(120);
        Assert.Contains("warning: [Ads] not init", f.LogLines);
        Assert.False(f.Ads.IsRewardBasedVideo());
        Assert.Equal(0, f.Network.LoadRequests);
        Assert.False(new Caller(f).Ask());

        f.Ads.HideBanner(true);
        // The log already held one warning above, so the refused request and HideBanner together
        // add at most one.
        Assert.Equal(2, f.LogLines.FindAll(l => l == "warning: [Ads] not init").Count);
    }

    [Fact]
    public void Interstitial_RunsItsActionAtOnce_AndShowsNothing()
    {
        var f = new ServicesFixture();
        bool ran = false;
        Assert.False(f.Ads.ShowInterstitial(() => ran = true, -1, false));
        Assert.True(ran);
        Assert.False(f.Ads.IsInterstitial(true));
        Assert.False(f.Ads.iInterstitial!.ActiveSelf);
        Assert.False(f.Ads.iBanner!.ActiveSelf);
    }
}
