using RubbleRush.Core;

namespace RubbleRush.Services;

/// <summary>
/// The publisher services root: spawned once before the first scene and kept for the whole run. Its members
/// publish themselves here on their creation. It counts launches and reports game starts and finishes.
/// </summary>
public sealed class QBManager : QBBehaviour
{
    public const int LAUNCH_MILESTONE = 20;
    public const string LAUNCH_MILESTONE_EVENT = "20_game_launch";

    public static QBManager? instance { get; private set; }

    public QBConfig qbConfig = new();
    public SoundManager soundManager = null!;
    public VibrationManager vibrationManager = null!;
    public AdsManager adsManager = null!;
    public ABTestingManager abTestingManager = null!;
    public AnalyticsManager analyticsManager = null!;
    public AttributionManager attributionManager = null!;
    public GdprManager gdprManager = null!;
    public LanguageManager languageManager = null!;
    public SettingManager? settingManager;
    public PrivacyPanel? privacyPanel;

    /// <summary>The publisher's player data; hides the game's save data of the component base on purpose, since
    /// the services root only ever speaks to its own store.</summary>
    public new QBDataManager dataManager = null!;

    /// <summary>A game start has been reported and its finish not yet.</summary>
    public bool HasGameStarted { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        qbConfig = Scene.Services.Get<QBConfig>();
    }

    // The first frame: every member has published itself by now.
    protected override void Start()
    {
        if (dataManager.IncrementPlayerLaunchCount() == LAUNCH_MILESTONE) attributionManager.SendEvent(LAUNCH_MILESTONE_EVENT);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (instance == this) instance = null;
    }

    public void OnGameStarted(int level)
    {
        if (HasGameStarted) return;
        HasGameStarted = true;
        analyticsManager.OnGameStarted(level);
        dataManager.IncrementPlayerGameCount();
    }

    public void OnGameFinished(bool levelComplete, int score)
    {
        if (!HasGameStarted) return;
        HasGameStarted = false;
        analyticsManager.OnGameFinished(levelComplete, score);
        dataManager.IncrementLevelPlayed(levelComplete);
    }
}
