using Engine.Core;
using RubbleRush.Core;
using RubbleRush.Platform;

namespace RubbleRush.Services;

/// <summary>
/// The game's one door to the ad mediation network: rewarded videos with exactly one answer per request,
/// interstitial requests that complete at once, a banner slot kept hidden, consent forwarding and the consent or
/// privacy screen. Network events arrive in this component's frame step, on the main thread.
/// </summary>
public sealed partial class AdsManager : QBBehaviour
{
    public const string NOT_INIT = "[Ads] not init";
    public const int VERBOSE_LOGS = 4;

    /// <summary>Banner placeholder and interstitial waiting screen; hidden on creation and kept hidden.</summary>
    public GameObject? iBanner;
    public GameObject? iInterstitial;

    /// <summary>The pending rewarded request's answer handler; null once answered.</summary>
    public Action<bool>? aRewarded;
    public bool rewardedVisible;

    private bool _finishRewarded;
    private bool _isEnableRewarded;
    private bool _isEnableBanner;
    private bool _hasDataPrivacy;
    private float _onDisplayTimeScale = 1;
    private AdNetworkConfiguration? _sdkConfiguration;
    private Dictionary<string, double> _smallRevenues = new(StringComparer.Ordinal);
    private IAdNetwork? _network;

    private QBConfig Config => qbManager.qbConfig;

    public string DATA_PRIVACY_URL => Config.DataPrivacyUrl;
    public string SDK_KEY => Config.SdkKey;

    protected override void Awake()
    {
        base.Awake();
        qbManager.adsManager = this;
        iBanner?.SetActive(false);
        iInterstitial?.SetActive(false);
        if (Config.AndroidInterstitial.Length == 0 && Config.AndroidRewarded.Length == 0 && Config.AndroidBanner.Length == 0)
        {
            Log.Warning(NOT_INIT);
            return;
        }
        _network = Scene.Services.Get<IAdNetwork>();
        _network.SetSdkKey(SDK_KEY);
        _network.SetUserId(Config.DeviceKey);
        _network.SetVerboseLogging((Config.activeLogs & VERBOSE_LOGS) != 0);
        _network.Initialize(OnNetworkReady);
    }

    protected override void Update() => _network?.DeliverEvents(Time.RealTimeExact);

    private void OnNetworkReady(AdNetworkConfiguration configuration)
    {
        _sdkConfiguration = configuration;
        qbManager.attributionManager.Init();
        if (configuration.ConsentDialogApplies) _hasDataPrivacy = true;
        ForwardConsent();
        _smallRevenues = qbManager.dataManager.GetTamberRevenue();
        if (Config.AndroidBanner.Length > 0) _isEnableBanner = true;
        if (Config.AndroidRewarded.Length > 0)
        {
            _isEnableRewarded = true;
            AttachRewardedHandlers(_network!);
            LoadRewarded();
        }
    }

    private void ForwardConsent()
    {
        _network!.SetHasUserConsent(qbManager.dataManager.GetGdprAds());
        _network.SetIsAgeRestrictedUser(false);
    }

    public bool IsRewardBasedVideo() => _isEnableRewarded && _network!.IsRewardedAdReady(Config.AndroidRewarded);

    /// <summary>No interstitial is shown: runs <paramref name="action"/> at once and answers false.</summary>
    public bool ShowInterstitial(Action? action, float delai, bool force)
    {
        action?.Invoke();
        return false;
    }

    public bool IsInterstitial(bool force) => false;

    public bool IsInterstitialOrRewardedVisible() => rewardedVisible;

    /// <summary>Hides the banner slot, whatever <paramref name="hide"/> says.</summary>
    public void HideBanner(bool hide)
    {
        if (!_isEnableBanner)
        {
            Log.Warning(NOT_INIT);
            return;
        }
        _network!.HideBanner(Config.AndroidBanner);
        iBanner?.SetActive(false);
    }

    /// <summary>The consent screen for players in a consent region (consent is sent again when it closes),
    /// otherwise the publisher's privacy page when one is configured, else the game's own privacy panel.</summary>
    public void DisplayGDPR()
    {
        if (!_hasDataPrivacy)
        {
            if (DATA_PRIVACY_URL.Length > 0) Scene.Services.Get<IWebBrowser>().Open(DATA_PRIVACY_URL);
            else qbManager.privacyPanel?.Show();
            return;
        }
        qbManager.gdprManager.Show(ForwardConsent);
    }

    public void TimeScaleOff()
    {
        _onDisplayTimeScale = Time.TimeScale;
        Time.TimeScale = 0;
    }

    public void TimeScaleOn() => Time.TimeScale = _onDisplayTimeScale;
}
