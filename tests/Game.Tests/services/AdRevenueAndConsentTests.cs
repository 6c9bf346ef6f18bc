/*
 * Follows ad revenue from a watched ad to the reported event, and consent from storage or screen
 * to the ad network. Amounts too small to report are summed under a key in the preferences and go
 * out once the sum is large enough, also across runs. WatchOne plays one ad to its end and
 * ReportedValues reads the resulting ad_impression events back. The consent tests either seed the
 * preferences before the fixture starts or answer through the consent manager.
 */
using Engine.Storage;
using RubbleRush.Platform;

namespace Game.Tests.services;

public class AdRevenueAndConsentTests
{
    /// <summary>
    /// Key under which the small amounts are summed; the saved JSON in these tests has to use the
    /// same text to be found again.
    /// </summary>
    private const string KEY = "REWARDEDSimulatedUS";

    /// <summary>
    /// The order matters: the ad must be ready, its revenue set before it is shown, and a frame run
    /// after Finish before the results are read.
    /// </summary>
    private static void WatchOne(ServicesFixture f, double revenue)
    {
        f.UntilAdReady();
        f.Network.revenue = revenue;
        f.Ads.ShowRewarded(null);
        f.Frames(1);
        f.Network.Finish();
        f.Frames(1);
    }

    private static List<double> ReportedValues(ServicesFixture f) =>
        f.Events.Events.FindAll(static e => e.Name == "ad_impression").ConvertAll(static e => (double)e["value"]!);

    /// <summary>
    /// An amount of 0.00004 is kept; adding 0.00007 gives 0.00011, which is reported as one sum and
    /// empties the store. Exactly 0.0001 is reported at once. In the last row 0.0002 goes out and
    /// 0.00003 starts a new sum.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.00004 }, new double[0], 0.00004)]
    [InlineData(new[] { 0.00004, 0.00007 }, new[] { 0.00011 }, null)]
    [InlineData(new[] { 0.0001 }, new[] { 0.0001 }, null)]
    [InlineData(new[] { 0.0002, 0.00003 }, new[] { 0.0002 }, 0.00003)]
    public void SmallRevenues_AreSummedUntilTheyReachATenthOfACent(double[] revenues, double[] reported, double? kept)
    {
        var f = new ServicesFixture();
        foreach (var revenue in revenues) WatchOne(f, revenue);

        Assert.Equal(reported, ReportedValues(f), (a, b) => Math.Abs(a - b) < 1e-12);
        var stored = f.Data.GetTamberRevenue();
        if (kept is double value) Assert.Equal(value, stored[KEY], 12);
        else Assert.Empty(stored);
        // Each watched ad leaves a record here, whether or not its revenue was reported.
        Assert.Equal(revenues.Length, f.Root.analyticsManager.adsRewarded.Count);
    }

    /// <summary>
    /// The saved sums are too large for a double, finite but absurdly large, and negative. Had one
    /// of the large ones been kept, the next ad would report it as income.
    /// </summary>
    [Theory]
    [InlineData("{\"REWARDEDSimulatedUS\":1e400}")]
    [InlineData("{\"REWARDEDSimulatedUS\":1e300}")]
    [InlineData("{\"REWARDEDSimulatedUS\":-1}")]
    public void DamagedSmallRevenue_IsDroppedAtTheStart_SoTheNextImpressionReportsNothingFromIt(string saved)
    {
        var prefs = new MemoryPreferences();
        prefs.SetString("TAMBER_REVENUE1", saved);
        var f = new ServicesFixture(prefs: prefs);
        WatchOne(f, 0.00004);

        Assert.Empty(ReportedValues(f));
        // Exactly the new amount is stored, so the sum restarted from zero; the damaged text is
        // set aside under its own key.
        Assert.Equal(0.00004, f.Data.GetTamberRevenue()[KEY], 12);
        Assert.Equal(saved, prefs.GetString("TAMBER_REVENUE1.damaged", ""));
    }

    [Fact]
    public void Impression_IsReportedWithItsSixParametersInOrder_AndItsRecordIsKept()
    {
        var f = new ServicesFixture();
        WatchOne(f, 0.0003);
        var impression = f.Events.Events.Find(static e => e.Name == "ad_impression")!;
        // The order of the parameters is part of the check, not just their presence.
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" },
            Array.ConvertAll(impression.Parameters, static p => p.Name));
        Assert.Equal(ServicesFixture.REWARDED_UNIT, impression["ad_unit_name"]);
        Assert.Equal("REWARDED", impression["ad_format"]);
        Assert.Equal("USD", impression["currency"]);

        var record = f.Root.analyticsManager.adsRewarded[0];
        Assert.Equal(0.0003, record.revenue);
        Assert.Equal("US", record.country_code);
        Assert.Equal(ServicesFixture.REWARDED_UNIT, record.ad_unit_id);
    }

    [Fact]
    public void SmallRevenueKeptFromAnEarlierRun_CountsTowardsTheNextReport()
    {
        // Starts with 0.00007 left over, so 0.00004 more makes 0.00011 and triggers the report.
        var prefs = new MemoryPreferences();
        prefs.SetString("TAMBER_REVENUE1", "{\"" + KEY + "\":0.00007}");
        var f = new ServicesFixture(prefs: prefs);
        WatchOne(f, 0.00004);
        Assert.Equal(0.00011, Assert.Single(ReportedValues(f)), 12);
    }

    /// <summary>
    /// The rows fit a test of the bit worth 4: 5 is 4 + 1 and turns verbose logging on, while 3 is
    /// 2 + 1 and does not.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(3, false)]
    public void NetworkStart_UsesTheConfiguredKeys_AndForwardsTheStoredConsent(int activeLogs, bool verbose)
    {
        var config = ServicesFixture.Configured();
        config.activeLogs = activeLogs;
        var prefs = new MemoryPreferences();
        // Has to be stored before the fixture is built, because the network receives the consent
        // during the start.
        prefs.SetInt("GDPR_ADS1", 0);
        var f = new ServicesFixture(config, prefs);
        f.Frames(1);
        Assert.Equal(config.SdkKey, f.Network.SdkKey);
        Assert.Equal("device-key", f.Network.UserId);
        Assert.Equal(verbose, f.Network.VerboseLogging);
        Assert.False(f.Network.HasUserConsent);
        Assert.False(f.Network.IsAgeRestrictedUser);
    }

    [Fact]
    public void ConsentButton_OutsideTheConsentRegion_OpensThePrivacyPage()
    {
        var f = new ServicesFixture();
        f.Frames(1);
        f.Ads.DisplayGDPR();
        Assert.Equal(new[] { "https://example.test/privacy" }, f.Browser.Opened);
        Assert.False(f.Root.gdprManager.isShowing);
    }

    [Fact]
    public void ConsentButton_InsideTheConsentRegion_ShowsTheScreen_AndSendsTheAnswerToTheNetwork()
    {
        var f = new ServicesFixture(script: n => n.consentDialogApplies = true);
        f.Frames(1);
        // Consent is on until the player answers, so the false values after Decline come from the
        // answer.
        Assert.True(f.Network.HasUserConsent);

        f.Ads.DisplayGDPR();
        Assert.True(f.Root.gdprManager.isShowing);
        f.Root.gdprManager.Decline();

        Assert.False(f.Root.gdprManager.isShowing);
        Assert.False(f.Data.GetGdprAds());
        Assert.False(f.Data.GetGdprAnalytics());
        Assert.False(f.Network.HasUserConsent);
        Assert.Empty(f.Browser.Opened);
    }

    [Fact]
    public void OneLanguage_StaysEnglish_AndOffersNoChoice()
    {
        var f = new ServicesFixture();
        Assert.False(f.Root.languageManager.HasSeveralLanguages());
        // With a single language, asking for the next one must stay on it.
        f.Root.languageManager.NextLanguages();
        Assert.Equal("EN", f.Root.languageManager.GetLanguage());
    }
}
