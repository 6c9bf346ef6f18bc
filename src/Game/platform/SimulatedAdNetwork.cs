namespace RubbleRush.Platform;

/// <summary>How the last rewarded video ended.</summary>
public enum RewardedOutcome
{
    None,
    ClosedEarly,
    Finished,
}

/// <summary>
/// A stand-in for the ad mediation network on a machine that has none. It becomes ready on the first delivery
/// after <see cref="Initialize"/>, loads a rewarded ad in <see cref="loadSeconds"/> real seconds and plays it for
/// <see cref="videoSeconds"/> real seconds. The interface layer draws the video card from <see cref="IsShowing"/>
/// and <see cref="Progress"/> and drives it with <see cref="Close"/>, <see cref="Finish"/> and <see cref="Click"/>;
/// a video left alone finishes by itself. Every event waits for the next <see cref="DeliverEvents"/>.
/// The public fields script it (tests, demos).
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    public const string AD_FORMAT = "REWARDED";
    public const string NETWORK_NAME = "Simulated";

    /// <summary>False: the network never reports that it is ready.</summary>
    public bool reportsReady = true;
    /// <summary>The consent dialog applies to this player (a player in a consent region).</summary>
    public bool consentDialogApplies;
    public string countryCode = "US";
    public float loadSeconds = 1f;
    public float videoSeconds = 5f;
    /// <summary>How many of the next loads fail.</summary>
    public int loadFailures;
    /// <summary>The next show fails to display.</summary>
    public bool failNextDisplay;
    /// <summary>Revenue of one impression, US dollars.</summary>
    public double revenue = 0.00005;

    private readonly Queue<Pending> _pending = new();
    private Action<AdNetworkConfiguration>? _onReady;
    private double _now;
    private double _loadDoneAt;
    private double _shownAt;
    private bool _loading;
    private bool _loaded;
    private string _loadingUnit = "";
    private string _showingUnit = "";
    private AdInfo? _showingInfo;

    public string MediationName => NETWORK_NAME;

    // What the service set, for tests and the debugging screen.
    public string SdkKey { get; private set; } = "";
    public string UserId { get; private set; } = "";
    public bool VerboseLogging { get; private set; }
    public bool? HasUserConsent { get; private set; }
    public bool? IsAgeRestrictedUser { get; private set; }
    public int LoadRequests { get; private set; }
    public int BannersHidden { get; private set; }
    public int DebuggerShown { get; private set; }

    public bool IsShowing { get; private set; }
    public RewardedOutcome Outcome { get; private set; }

    /// <summary>Share of the video played, 0..1 over <see cref="videoSeconds"/> real seconds; 0 when none shows.</summary>
    public float Progress => IsShowing ? (float)Math.Clamp((_now - _shownAt) / videoSeconds, 0, 1) : 0f;

    public event Action<string, AdInfo>? RewardedLoaded;
    public event Action<string, AdError>? RewardedLoadFailed;
    public event Action<string, AdInfo>? RewardedDisplayed;
    public event Action<string, AdError, AdInfo>? RewardedDisplayFailed;
    public event Action<string, AdInfo>? RewardedClicked;
    public event Action<string, AdInfo>? RewardedReceivedReward;
    public event Action<string, AdInfo>? RewardedHidden;
    public event Action<string, AdInfo>? RewardedRevenuePaid;

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;
    public void SetUserId(string userId) => UserId = userId;
    public void SetVerboseLogging(bool verbose) => VerboseLogging = verbose;
    public void Initialize(Action<AdNetworkConfiguration> onReady) => _onReady = onReady;
    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;
    public void SetIsAgeRestrictedUser(bool restricted) => IsAgeRestrictedUser = restricted;
    public void HideBanner(string adUnitId) => BannersHidden++;
    public void ShowMediationDebugger() => DebuggerShown++;

    public void LoadRewardedAd(string adUnitId)
    {
        LoadRequests++;
        if (_loading || _loaded) return;
        _loading = true;
        _loadingUnit = adUnitId;
        _loadDoneAt = _now + loadSeconds;
    }

    public bool IsRewardedAdReady(string adUnitId) => _loaded && !IsShowing;

    public void ShowRewardedAd(string adUnitId)
    {
        var info = NewInfo(adUnitId);
        if (!IsRewardedAdReady(adUnitId) || failNextDisplay)
        {
            failNextDisplay = false;
            _loaded = false;
            _pending.Enqueue(new Pending(Kind.DisplayFailed, adUnitId, info));
            return;
        }
        _loaded = false;
        IsShowing = true;
        Outcome = RewardedOutcome.None;
        _shownAt = _now;
        _showingUnit = adUnitId;
        _showingInfo = info;
        _pending.Enqueue(new Pending(Kind.Displayed, adUnitId, info));
        _pending.Enqueue(new Pending(Kind.RevenuePaid, adUnitId, info));
    }

    /// <summary>The player closes the video before its end: no reward.</summary>
    public void Close() => End(RewardedOutcome.ClosedEarly);

    /// <summary>The video plays to its end: reward, then the video closes.</summary>
    public void Finish() => End(RewardedOutcome.Finished);

    public void Click()
    {
        if (IsShowing) _pending.Enqueue(new Pending(Kind.Clicked, _showingUnit, _showingInfo!));
    }

    public void DeliverEvents(double realTime)
    {
        _now = realTime;
        if (_onReady != null && reportsReady)
        {
            var onReady = _onReady;
            _onReady = null;
            onReady(new AdNetworkConfiguration(consentDialogApplies, countryCode));
        }
        if (_loading && _now >= _loadDoneAt) CompleteLoad();
        if (IsShowing && _now - _shownAt >= videoSeconds) Finish();

        // Handlers may queue more (a hidden video loads the next one); those wait for the next delivery.
        for (int count = _pending.Count; count > 0; count--) Raise(_pending.Dequeue());
    }

    private void CompleteLoad()
    {
        _loading = false;
        if (loadFailures > 0)
        {
            loadFailures--;
            RewardedLoadFailed?.Invoke(_loadingUnit, new AdError(204, "no fill"));
            return;
        }
        _loaded = true;
        RewardedLoaded?.Invoke(_loadingUnit, NewInfo(_loadingUnit));
    }

    private void End(RewardedOutcome outcome)
    {
        if (!IsShowing) return;
        IsShowing = false;
        Outcome = outcome;
        if (outcome == RewardedOutcome.Finished) _pending.Enqueue(new Pending(Kind.Reward, _showingUnit, _showingInfo!));
        _pending.Enqueue(new Pending(Kind.Hidden, _showingUnit, _showingInfo!));
    }

    private AdInfo NewInfo(string adUnitId) =>
        new(adUnitId, AD_FORMAT, NETWORK_NAME, "simulated-placement", "", "simulated-creative", revenue);

    private void Raise(Pending e)
    {
        switch (e.Kind)
        {
            case Kind.Displayed: RewardedDisplayed?.Invoke(e.AdUnitId, e.Info); break;
            case Kind.DisplayFailed: RewardedDisplayFailed?.Invoke(e.AdUnitId, new AdError(-1, "no ad ready to display"), e.Info); break;
            case Kind.Clicked: RewardedClicked?.Invoke(e.AdUnitId, e.Info); break;
            case Kind.Reward: RewardedReceivedReward?.Invoke(e.AdUnitId, e.Info); break;
            case Kind.Hidden: RewardedHidden?.Invoke(e.AdUnitId, e.Info); break;
            case Kind.RevenuePaid: RewardedRevenuePaid?.Invoke(e.AdUnitId, e.Info); break;
        }
    }

    private enum Kind { Displayed, DisplayFailed, Clicked, Reward, Hidden, RevenuePaid }

    private readonly record struct Pending(Kind Kind, string AdUnitId, AdInfo Info);
}
