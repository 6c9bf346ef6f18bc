using System.Globalization;
using RubbleRush.Core;

namespace RubbleRush.Services;

/// <summary>
/// The publisher's own player values in the game's preferences store (empty prefix, version 1): usage counters,
/// settings switches, consent flags, language, A/B group, first-launch time and the small ad revenues not yet
/// reported. Some counter values are milestones, reported to the analytics and attribution services.
/// </summary>
public sealed class QBDataManager : ADataManager
{
    public const string PLAYER_LAUNCH_COUNT = "QB_PLAYER_LAUNCH_COUNT";
    public const string PLAYER_GAME_COUNT = "QB_PLAYER_GAME_COUNT";
    public const string ADVERTISING_ID = "ADVERTISING_ID";
    public const string IOS_CONSENT_SHOWN = "IOS_CONSENT_SHOWN";
    public const string VIBRATION = "VIBRATION";
    public const string SOUNDEFFECT = "SOUNDEFFECT";
    public const string SOUNDMUSIC = "SOUNDMUSIC";
    public const string AB_PLAYER_SAMPLE = "QB_PLAYER_SAMPLE";
    public const string TAMBER_REVENUE = "TAMBER_REVENUE";
    public const string LANGUAGE = "LANGUAGE";
    public const string GDPR_ADS = "GDPR_ADS";
    public const string GDPR_ANALYTICS = "GDPR_ANALYTICS";
    public const string REWARDEDS_NB = "REWARDEDS_NB";
    public const string TIMESTAMP = "TIMESTAMP";
    public const string LEVEL_PLAYED = "LEVEL_PLAYED";
    public const string LEVEL_WON = "LEVEL_WON";

    public const int DEFAULT_VIBRATION = 1;
    public const int DEFAULT_SOUNDEFFECT = 1;
    public const int DEFAULT_SOUNDMUSIC = 1;
    public const string DEFAULT_LANGUAGE = "EN";

    public const string LEVEL_FINISHED_EVENT = "qb_level_finished";

    public readonly int[] rewardedsWatchedMilestones = { 2, 5, 7 };
    public readonly int[] levelPlayedMilestones = { 1, 5, 10, 20, 50 };
    private readonly int[] _levelsReachedMilestones = { 3, 5, 7, 10, 15, 20, 25, 30, 40, 50 };

    public QBDataManager() : base("", 1)
    {
    }

    private TimeProvider Clock => Scene.Services.Get<TimeProvider>();

    protected override void Awake()
    {
        base.Awake();
        qbManager.dataManager = this;
        if (!HasKey(TIMESTAMP)) SetInt(TIMESTAMP, GetTimestamp());
    }

    public void SetPlayerLaunchCount(int amount) => SetInt(PLAYER_LAUNCH_COUNT, amount);
    public int GetPlayerLaunchCount() => GetInt(PLAYER_LAUNCH_COUNT, 0);
    public int IncrementPlayerLaunchCount() => Increment(PLAYER_LAUNCH_COUNT);

    public void SetPlayerGameCount(int amount) => SetInt(PLAYER_GAME_COUNT, amount);
    public int GetPlayerGameCount() => GetInt(PLAYER_GAME_COUNT, 0);
    public int IncrementPlayerGameCount() => Increment(PLAYER_GAME_COUNT);

    public string GetAdvertisingId() => GetString(ADVERTISING_ID, "");
    public void SetAdvertisingId(string id) => SetString(ADVERTISING_ID, id);

    public bool GetIosConsentFlowShown() => GetBool(IOS_CONSENT_SHOWN, false);
    public void SetIosConsentFlowShown() => SetBool(IOS_CONSENT_SHOWN, true);

    public bool GetVibration() => GetInt(VIBRATION, DEFAULT_VIBRATION) == 1;
    public void SetVibration(bool enable) => SetInt(VIBRATION, enable ? 1 : 0);
    public void ToggleVibration() => Toggle(VIBRATION, DEFAULT_VIBRATION);

    public bool GetSoundEffect() => GetInt(SOUNDEFFECT, DEFAULT_SOUNDEFFECT) == 1;
    public void SetSoundEffect(bool enable) => SetInt(SOUNDEFFECT, enable ? 1 : 0);
    public void ToggleSoundEffect() => Toggle(SOUNDEFFECT, DEFAULT_SOUNDEFFECT);

    public bool GetSoundMusic() => GetInt(SOUNDMUSIC, DEFAULT_SOUNDMUSIC) == 1;
    public void SetSoundMusic(bool enable) => SetInt(SOUNDMUSIC, enable ? 1 : 0);
    public void ToggleSoundMusic() => Toggle(SOUNDMUSIC, DEFAULT_SOUNDMUSIC);

    public void SetPlayerSample(string sample) => SetString(AB_PLAYER_SAMPLE, sample);
    public string GetPlayerSample() => GetString(AB_PLAYER_SAMPLE, "");
    public bool HasPlayerSample() => HasKey(AB_PLAYER_SAMPLE);
    public void DeletePlayerSample() => DeleteKey(AB_PLAYER_SAMPLE);

    /// <summary>Revenues too small to report yet, US dollars per format, network and country.</summary>
    public Dictionary<string, double> GetTamberRevenue() => GetObject<Dictionary<string, double>>(TAMBER_REVENUE, "{}");
    public void SetTamberRevenue(Dictionary<string, double> dict) => SetObject(TAMBER_REVENUE, dict);

    public void SetLanguage(string lang) => SetString(LANGUAGE, lang);
    public string GetLanguage() => GetString(LANGUAGE, DEFAULT_LANGUAGE);
    public bool HasLanguage() => HasKey(LANGUAGE);

    public void SetGdprAds(bool consent) => SetBool(GDPR_ADS, consent);
    public bool GetGdprAds() => GetBool(GDPR_ADS, true);
    public void SetGdprAnalytics(bool analytics) => SetBool(GDPR_ANALYTICS, analytics);
    public bool GetGdprAnalytics() => GetBool(GDPR_ANALYTICS, true);

    public int GetRewardedsNb() => GetInt(REWARDEDS_NB, 0);

    public void IncrementRewardedsNb() =>
        CheckMilestone(Increment(REWARDEDS_NB), rewardedsWatchedMilestones, "_rewardeds_watched");

    public int GetLevelPlayed() => GetInt(LEVEL_PLAYED, 0);
    public int GetLevelWon() => GetInt(LEVEL_WON, 0);

    public void IncrementLevelPlayed(bool win)
    {
        CheckMilestone(Increment(LEVEL_PLAYED), levelPlayedMilestones, "_level_played");
        if (win) CheckMilestone(Increment(LEVEL_WON), _levelsReachedMilestones, "_level_reached");
        qbManager.analyticsManager.LogEvent(LEVEL_FINISHED_EVENT);
    }

    /// <summary>The current Unix time in whole seconds.</summary>
    public int GetTimestamp() => (int)(Clock.GetUtcNow().ToUnixTimeMilliseconds() / 1000);

    /// <summary>Seconds since the first launch.</summary>
    public int GetDiffTimestamp() => GetTimestamp() - GetInt(TIMESTAMP, 0);

    private int Increment(string key)
    {
        int value = GetInt(key, 0) + 1;
        SetInt(key, value);
        return value;
    }

    private void Toggle(string key, int defaultValue) => SetInt(key, GetInt(key, defaultValue) == 1 ? 0 : 1);

    private void CheckMilestone(int value, int[] milestones, string ending)
    {
        if (Array.IndexOf(milestones, value) < 0) return;
        var name = value.ToString(CultureInfo.InvariantCulture) + ending;
        qbManager.attributionManager.SendEvent(name);
        qbManager.analyticsManager.LogEvent("qb_" + name);
    }
}
