/*
 * Drives the rewarded video card and the data privacy button through taps on the real buttons,
 * then checks both the screens and the state behind them. The video test waits until an ad is
 * ready, shows it, and compares the card with the simulated network. The privacy tests differ in
 * whether the network says the consent dialog applies, which decides between the consent screen
 * and the web page.
 */
using RubbleRush.Platform;

namespace Game.Tests.services;

public class AdOverlayTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void VideoCard_ShowsTheProgress_AndClosingItEarlyEarnsNothing(bool closeEarly, bool earned)
    {
        var f = new ServicesFixture();
        f.UntilAdReady();
        var answers = new List<bool>();
        f.Ads.ShowRewarded(answers.Add);
        // The card appears with a later frame, not inside the ShowRewarded call.
        Assert.False(f.Video.IsShown);

        f.Frames(60);
        Assert.True(f.Video.IsShown);
        // About a fifth is done after 60 frames, so the whole video takes about 300; the 250
        // further frames below bring it to 310, past the end.
        Assert.InRange(f.Video.iProgress.FillAmount, 0.15f, 0.25f);
        Assert.Equal(f.Network.Progress, f.Video.iProgress.FillAmount);

        if (closeEarly) f.TapOn(f.Video.bClose);
        else f.Frames(250);

        Assert.False(f.Video.IsShown);
        Assert.Equal(closeEarly ? RewardedOutcome.ClosedEarly : RewardedOutcome.Finished, f.Network.Outcome);
        Assert.Equal(new[] { earned }, answers);
    }

    [Theory]
    [InlineData("accept", true)]
    [InlineData("decline", false)]
    public void PrivacyButton_InTheConsentRegion_OpensTheConsentScreen_WhoseButtonsStoreTheAnswer(string answer, bool consent)
    {
        var f = new ServicesFixture(script: n => n.consentDialogApplies = true);
        // Stores the opposite of the coming answer, so the checks below cannot pass on a value
        // that was already there.
        f.Data.SetGdprAds(!consent);
        f.Data.SetGdprAnalytics(!consent);
        f.Frames(1);
        f.Settings.Show();

        f.TapOn(f.Settings.bDataPrivacy);
        Assert.True(f.Consent.IsShown);

        f.TapOn(answer == "accept" ? f.Consent.bAccept : f.Consent.bDecline);
        Assert.False(f.Consent.IsShown);
        Assert.Equal(consent, f.Data.GetGdprAds());
        Assert.Equal(consent, f.Data.GetGdprAnalytics());
        Assert.Equal(consent, f.Network.HasUserConsent);
        Assert.True(f.Settings.IsShown);
    }

    [Fact]
    public void PrivacyButton_OutsideTheConsentRegion_OpensThePrivacyPage()
    {
        var f = new ServicesFixture();
        f.Frames(1);
        f.Settings.Show();
        f.TapOn(f.Settings.bDataPrivacy);
        Assert.Equal(new[] { "https://example.test/privacy" }, f.Browser.Opened);
        Assert.False(f.Consent.IsShown);
    }
}
