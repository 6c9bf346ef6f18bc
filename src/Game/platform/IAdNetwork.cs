namespace RubbleRush.Platform;

/// <summary>What the network reports when it is ready.</summary>
public sealed record AdNetworkConfiguration(bool ConsentDialogApplies, string CountryCode);

/// <summary>One ad impression as the network describes it; revenue in US dollars.</summary>
public sealed record AdInfo(
    string AdUnitId,
    string AdFormat,
    string NetworkName,
    string NetworkPlacement,
    string Placement,
    string CreativeId,
    double Revenue);

public sealed record AdError(int Code, string Message);

/// <summary>
/// The ad mediation network. Its events are raised only from <see cref="DeliverEvents"/>, which the ad service
/// calls once per frame on the main thread: a network that learns things on other threads queues them until then.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The mediation platform's name, as reported with every impression.</summary>
    string MediationName { get; }

    void SetSdkKey(string sdkKey);
    void SetUserId(string userId);
    void SetVerboseLogging(bool verbose);

    /// <summary>Starts the network; <paramref name="onReady"/> is called once from <see cref="DeliverEvents"/>.</summary>
    void Initialize(Action<AdNetworkConfiguration> onReady);

    void SetHasUserConsent(bool consent);
    void SetIsAgeRestrictedUser(bool restricted);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);

    void HideBanner(string adUnitId);
    void ShowMediationDebugger();

    /// <summary>Raises the events that are due; <paramref name="realTime"/> is the run's real time in seconds.</summary>
    void DeliverEvents(double realTime);

    event Action<string, AdInfo>? RewardedLoaded;
    event Action<string, AdError>? RewardedLoadFailed;
    event Action<string, AdInfo>? RewardedDisplayed;
    event Action<string, AdError, AdInfo>? RewardedDisplayFailed;
    event Action<string, AdInfo>? RewardedClicked;
    event Action<string, AdInfo>? RewardedReceivedReward;
    event Action<string, AdInfo>? RewardedHidden;
    event Action<string, AdInfo>? RewardedRevenuePaid;
}
