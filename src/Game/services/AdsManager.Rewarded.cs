using RubbleRush.Platform;

namespace RubbleRush.Services;

// Rewarded videos: the request, the network's events and the report of every paid impression.
public sealed partial class AdsManager
{
    public const string REWARDED_SHOW_EVENT = "rewarded_show";
    public const string REWARDED_CLICK_EVENT = "rewarded_click";
    public const string AD_IMPRESSION_EVENT = "ad_impression";

    /// <summary>Revenues below this many US dollars are summed per format, network and country until they reach it.</summary>
    public const double MIN_REPORTED_REVENUE = 0.0001;

    /// <summary>Game seconds before a failed load is tried again.</summary>
    public const float RELOAD_DELAY = 2f;

    /// <summary>
    /// Shows a rewarded video. <paramref name="action"/> gets exactly one answer: true when the reward was earned,
    /// when the video closes; false at once when no video is ready, when the video fails to display, or when a
    /// newer request comes while this one waits. Answers whether a video was started.
    /// </summary>
    public bool ShowRewarded(Action<bool>? action)
    {
        AnswerSupersededRequest();
        aRewarded = action;
        if (!IsRewardBasedVideo())
        {
            Answer(false);
            return false;
        }
        qbManager.soundManager.PauseMusic();
        _finishRewarded = false;
        _network!.ShowRewardedAd(Config.AndroidRewarded);
        return true;
    }

    /// <summary>The analytics record of one paid impression.</summary>
    public AdRecord OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) => new()
    {
        revenue = adInfo.Revenue,
        country_code = _sdkConfiguration?.CountryCode ?? "",
        network_name = adInfo.NetworkName,
        network_placement = adInfo.NetworkPlacement,
        placement = adInfo.Placement,
        ad_unit_id = adInfo.AdUnitId,
        creative_id = adInfo.CreativeId,
    };

    private void AttachRewardedHandlers(IAdNetwork network)
    {
        network.RewardedLoadFailed += OnRewardedLoadFailed;
        network.RewardedDisplayed += OnRewardedDisplayed;
        network.RewardedDisplayFailed += OnRewardedDisplayFailed;
        network.RewardedClicked += OnRewardedClicked;
        network.RewardedReceivedReward += OnRewardedReceivedReward;
        network.RewardedHidden += OnRewardedHidden;
        network.RewardedRevenuePaid += OnRewardedRevenuePaid;
    }

    private void LoadRewarded() => _network!.LoadRewardedAd(Config.AndroidRewarded);

    // A video still on screen keeps the game frozen behind it whoever is answered meanwhile (an earlier request
    // that a newer one replaces, a newer one that finds no video ready); the scale the handler asked for is the one
    // restored when the video closes.
    private void Answer(bool earned)
    {
        var handler = aRewarded;
        aRewarded = null;
        handler?.Invoke(earned);
        if (!rewardedVisible) return;
        _onDisplayTimeScale = Time.TimeScale;
        Time.TimeScale = 0;
    }

    // The earlier caller gets its false now instead of never.
    private void AnswerSupersededRequest()
    {
        if (aRewarded != null) Answer(false);
    }

    private void OnRewardedLoadFailed(string adUnitId, AdError error) => InvokeCallback(RELOAD_DELAY, LoadRewarded);

    private void OnRewardedDisplayed(string adUnitId, AdInfo adInfo)
    {
        rewardedVisible = true;
        _onDisplayTimeScale = Time.TimeScale;
        Time.TimeScale = 0;
        qbManager.analyticsManager.AddEvent(REWARDED_SHOW_EVENT, 1);
        qbManager.dataManager.IncrementRewardedsNb();
    }

    // A caller that froze game time waits for this answer: without it the game would stay frozen.
    private void OnRewardedDisplayFailed(string adUnitId, AdError error, AdInfo adInfo)
    {
        LoadRewarded();
        qbManager.soundManager.UnPauseMusic();
        Answer(false);
    }

    private void OnRewardedClicked(string adUnitId, AdInfo adInfo) => qbManager.analyticsManager.AddEvent(REWARDED_CLICK_EVENT, 1);

    private void OnRewardedReceivedReward(string adUnitId, AdInfo adInfo) => _finishRewarded = true;

    private void OnRewardedHidden(string adUnitId, AdInfo adInfo)
    {
        rewardedVisible = false;
        Time.TimeScale = _onDisplayTimeScale;
        LoadRewarded();
        qbManager.soundManager.UnPauseMusic();
        Answer(_finishRewarded);
    }

    private void OnRewardedRevenuePaid(string adUnitId, AdInfo adInfo)
    {
        qbManager.analyticsManager.adsRewarded.Add(OnAdRevenuePaidEvent(adUnitId, adInfo));
        ReportImpression(adInfo);
    }

    private void ReportImpression(AdInfo adInfo)
    {
        var key = adInfo.AdFormat + adInfo.NetworkName + (_sdkConfiguration?.CountryCode ?? "");
        double value = adInfo.Revenue + _smallRevenues.GetValueOrDefault(key);
        if (value >= MIN_REPORTED_REVENUE)
        {
            _smallRevenues.Remove(key);
            qbManager.analyticsManager.LogEvent(AD_IMPRESSION_EVENT,
                new EventParameter("ad_platform", _network!.MediationName),
                new EventParameter("ad_source", adInfo.NetworkName),
                new EventParameter("ad_unit_name", adInfo.AdUnitId),
                new EventParameter("ad_format", adInfo.AdFormat),
                new EventParameter("value", value),
                new EventParameter("currency", "USD"));
        }
        else
        {
            _smallRevenues[key] = value;
        }
        qbManager.dataManager.SetTamberRevenue(_smallRevenues);
    }
}
