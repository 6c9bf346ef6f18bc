using System.Globalization;
using RubbleRush.Core;

namespace RubbleRush.Services;

/// <summary>
/// The publisher's own player values in the game's preferences store (empty prefix, version 1): usage counters,
/// settings switches, consent flags, language, A/B group, first-launch time and the small ad revenues not yet
/// reported. Some counter values are milestones, reported to the analytics and attribution services.
/// </summary>
/// <remarks>
/// Each key's bound is given beside it; a saved value outside it is logged and repaired (see <see cref="ADataManager"/>).
/// Counters are 0 or more and stop at int.MaxValue rather than wrap; switches and flags are 1 or 0.
/// </remarks>
public sealed class QBDataManager : ADataManager
{
    /// <summary>Counter.</summary>
    public const string PLAYER_LAUNCH_COUNT = "QB_PLAYER_LAUNCH_COUNT";
    /// <summary>Counter.</summary>
    public const string PLAYER_GAME_COUNT = "QB_PLAYER_GAME_COUNT";
    public const string ADVERTISING_ID = "ADVERTISING_ID";
    public const string IOS_CONSENT_SHOWN = "IOS_CONSENT_SHOWN";
    /// <summary>Switch; outside 1 or 0 it has always read as off, and is saved back as 0.</summary>
    public const string VIBRATION = "VIBRATION";
    /// <summary>Switch, as <see cref="VIBRATION"/>.</summary>
    public const string SOUNDEFFECT = "SOUNDEFFECT";
    /// <summary>Switch, as <see cref="VIBRATION"/>.</summary>
    public const string SOUNDMUSIC = "SOUNDMUSIC";
    /// <summary>
    /// Empty, or what ABTestingManager.ConvertName makes: a version, a hyphen and a name, at most
    /// <see cref="MAX_SAMPLE_CHARS"/> characters without control characters. A damaged one is moved aside, so a group is
    /// drawn again.
    /// </summary>
    public const string AB_PLAYER_SAMPLE = "QB_PLAYER_SAMPLE";
    /// <summary>
    /// JSON object of US dollars, each at least 0 and below <see cref="AdsManager.MIN_REPORTED_REVENUE"/> (play reports
    /// a sum that reaches it at once); a damaged one is moved aside and counting starts again from nothing.
    /// </summary>
    public const string TAMBER_REVENUE = "TAMBER_REVENUE";
    /// <summary>1 to <see cref="MAX_LANGUAGE_CHARS"/> ASCII letters, digits, '-' or '_'; a damaged one reads as the default.</summary>
    public const string LANGUAGE = "LANGUAGE";
    /// <summary>Consent flag, as <see cref="VIBRATION"/>: a damaged flag reads as no consent.</summary>
    public const string GDPR_ADS = "GDPR_ADS";
    /// <summary>Consent flag, as <see cref="GDPR_ADS"/>.</summary>
    public const string GDPR_ANALYTICS = "GDPR_ANALYTICS";
    /// <summary>Counter.</summary>
    public const string REWARDEDS_NB = "REWARDEDS_NB";
    /// <summary>
    /// First launch, Unix seconds, 0 or more: one before 1970 is replaced by this launch's time; one after now is kept,
    /// as it only says the clock was set back since.
    /// </summary>
    public const string TIMESTAMP = "TIMESTAMP";
    /// <summary>Counter.</summary>
    public const string LEVEL_PLAYED = "LEVEL_PLAYED";
    /// <summary>Counter.</summary>
    public const string LEVEL_WON = "LEVEL_WON";

    public const int DEFAULT_VIBRATION = 1;
    public const int DEFAULT_SOUNDEFFECT = 1;
    public const int DEFAULT_SOUNDMUSIC = 1;
    public const string DEFAULT_LANGUAGE = "EN";

    public const string LEVEL_FINISHED_EVENT = "qb_level_finished";

    /// <summary>Longest A/B group and language code a save may hold, characters.</summary>
    public const int MAX_SAMPLE_CHARS = 64;
    public const int MAX_LANGUAGE_CHARS = 16;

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
        SaveFirstLaunch();
        CheckSavedValues();
    }

    // Now, unless a sound first launch is saved (see TIMESTAMP).
    private void SaveFirstLaunch()
    {
        int now = GetTimestamp();
        GetInt(TIMESTAMP, now, 0, int.MaxValue, outside: now);
        if (!HasKey(TIMESTAMP)) SetInt(TIMESTAMP, now);
    }

    // Each saved value is checked as the game starts, so damage is logged and repaired now rather than whenever play
    // first reads it: a rewarded ad, a finished level or a consent question may be far off.
    private void CheckSavedValues()
    {
        GetPlayerLaunchCount();
        GetPlayerGameCount();
        GetRewardedsNb();
        GetLevelPlayed();
        GetLevelWon();
        GetVibration();
        GetSoundEffect();
        GetSoundMusic();
        GetGdprAds();
        GetGdprAnalytics();
        GetLanguage();
        GetPlayerSample();
        GetTamberRevenue();
    }

    public void SetPlayerLaunchCount(int amount) => SetInt(PLAYER_LAUNCH_COUNT, amount);
    public int GetPlayerLaunchCount() => GetCount(PLAYER_LAUNCH_COUNT);
    public int IncrementPlayerLaunchCount() => Increment(PLAYER_LAUNCH_COUNT);

    public void SetPlayerGameCount(int amount) => SetInt(PLAYER_GAME_COUNT, amount);
    public int GetPlayerGameCount() => GetCount(PLAYER_GAME_COUNT);
    public int IncrementPlayerGameCount() => Increment(PLAYER_GAME_COUNT);

    public string GetAdvertisingId() => GetString(ADVERTISING_ID, "");
    public void SetAdvertisingId(string id) => SetString(ADVERTISING_ID, id);

    public bool GetIosConsentFlowShown() => GetBool(IOS_CONSENT_SHOWN, false);
    public void SetIosConsentFlowShown() => SetBool(IOS_CONSENT_SHOWN, true);

    public bool GetVibration() => GetBool(VIBRATION, DEFAULT_VIBRATION == 1);
    public void SetVibration(bool enable) => SetInt(VIBRATION, enable ? 1 : 0);
    public void ToggleVibration() => Toggle(VIBRATION, DEFAULT_VIBRATION);

    public bool GetSoundEffect() => GetBool(SOUNDEFFECT, DEFAULT_SOUNDEFFECT == 1);
    public void SetSoundEffect(bool enable) => SetInt(SOUNDEFFECT, enable ? 1 : 0);
    public void ToggleSoundEffect() => Toggle(SOUNDEFFECT, DEFAULT_SOUNDEFFECT);

    public bool GetSoundMusic() => GetBool(SOUNDMUSIC, DEFAULT_SOUNDMUSIC == 1);
    public void SetSoundMusic(bool enable) => SetInt(SOUNDMUSIC, enable ? 1 : 0);
    public void ToggleSoundMusic() => Toggle(SOUNDMUSIC, DEFAULT_SOUNDMUSIC);

    public void SetPlayerSample(string sample) => SetString(AB_PLAYER_SAMPLE, sample);
    public string GetPlayerSample() => GetString(AB_PLAYER_SAMPLE, "", SampleFault);

    /// <summary>A damaged group is moved aside first, so it counts as none and a group is drawn again.</summary>
    public bool HasPlayerSample()
    {
        GetPlayerSample();
        return HasKey(AB_PLAYER_SAMPLE);
    }

    public void DeletePlayerSample() => DeleteKey(AB_PLAYER_SAMPLE);

    /// <summary>Revenues too small to report yet, US dollars per format, network and country.</summary>
    public Dictionary<string, double> GetTamberRevenue() =>
        GetObject<Dictionary<string, double>>(TAMBER_REVENUE, RevenueFault) ?? new Dictionary<string, double>(StringComparer.Ordinal);
    public void SetTamberRevenue(Dictionary<string, double> dict) => SetObject(TAMBER_REVENUE, dict);

    public void SetLanguage(string lang) => SetString(LANGUAGE, lang);
    public string GetLanguage() => GetString(LANGUAGE, DEFAULT_LANGUAGE, LanguageFault);
    public bool HasLanguage() => HasKey(LANGUAGE);

    public void SetGdprAds(bool consent) => SetBool(GDPR_ADS, consent);
    public bool GetGdprAds() => GetBool(GDPR_ADS, true);
    public void SetGdprAnalytics(bool analytics) => SetBool(GDPR_ANALYTICS, analytics);
    public bool GetGdprAnalytics() => GetBool(GDPR_ANALYTICS, true);

    public int GetRewardedsNb() => GetCount(REWARDEDS_NB);

    public void IncrementRewardedsNb() =>
        CheckMilestone(Increment(REWARDEDS_NB), rewardedsWatchedMilestones, "_rewardeds_watched");

    public int GetLevelPlayed() => GetCount(LEVEL_PLAYED);
    public int GetLevelWon() => GetCount(LEVEL_WON);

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

    private int GetCount(string key) => GetInt(key, 0, 0, int.MaxValue);

    private int Increment(string key)
    {
        int value = int.CreateSaturating((long)GetCount(key) + 1);
        SetInt(key, value);
        return value;
    }

    private void Toggle(string key, int defaultValue) => SetBool(key, !GetBool(key, defaultValue == 1));

    // What ConvertName makes of a group: the A/B version, a hyphen and a name; or nothing when there are no groups.
    private static TextFault? SampleFault(string sample)
    {
        if (sample.Length == 0) return null;
        // From 1: the version may be negative.
        int hyphen = sample.IndexOf('-', 1);
        bool group = sample.Length <= MAX_SAMPLE_CHARS && hyphen > 0
            && int.TryParse(sample.AsSpan(0, hyphen), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
            && !HasControlCharacters(sample);
        return group ? null : new TextFault("is not an A/B group", null);
    }

    private static TextFault? LanguageFault(string language)
    {
        bool code = language.Length is > 0 and <= MAX_LANGUAGE_CHARS;
        foreach (char c in language) code &= char.IsAsciiLetterOrDigit(c) || c is '-' or '_';
        return code ? null : new TextFault("is not a language code", null);
    }

    private static string? RevenueFault(Dictionary<string, double> revenues)
    {
        foreach (var revenue in revenues.Values)
            if (!(revenue >= 0 && revenue < AdsManager.MIN_REPORTED_REVENUE))
                return $"holds a revenue outside 0 to {AdsManager.MIN_REPORTED_REVENUE.ToString(CultureInfo.InvariantCulture)}";
        return null;
    }

    private static bool HasControlCharacters(string text)
    {
        foreach (char c in text)
            if (char.IsControl(c)) return true;
        return false;
    }

    private void CheckMilestone(int value, int[] milestones, string ending)
    {
        if (Array.IndexOf(milestones, value) < 0) return;
        var name = value.ToString(CultureInfo.InvariantCulture) + ending;
        qbManager.attributionManager.SendEvent(name);
        qbManager.analyticsManager.LogEvent("qb_" + name);
    }
}
