using RubbleRush.Core;
using RubbleRush.Platform;

namespace RubbleRush.Services;

/// <summary>
/// The analytics service: named events with parameters, counted events, and the rewarded-ad records of the
/// current play period (from one game start to the next). Events go to the platform's event sink, and only while
/// the player consents to analytics.
/// </summary>
public sealed class AnalyticsManager : QBBehaviour
{
    public const string GAME_STARTED_EVENT = "qb_game_started";
    public const string GAME_FINISHED_EVENT = "qb_game_finished";

    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
    private int _level;

    /// <summary>Records of the rewarded ads paid during the current play period.</summary>
    public readonly List<AdRecord> adsRewarded = new();

    private IEventSink Sink => Scene.Services.Get<IEventSink>();

    protected override void Awake()
    {
        base.Awake();
        qbManager.analyticsManager = this;
    }

    /// <summary>How many times <paramref name="key"/> was counted in the current play period.</summary>
    public int GetCount(string key) => _counts.GetValueOrDefault(key);

    /// <summary>Counts <paramref name="amount"/> more of <paramref name="key"/> and logs it as an event.</summary>
    public void AddEvent(string key, int amount)
    {
        _counts[key] = GetCount(key) + amount;
        LogEvent(key, new EventParameter("amount", amount));
    }

    public void LogEvent(string name, params EventParameter[] parameters)
    {
        if (!qbManager.dataManager.GetGdprAnalytics()) return;
        Sink.Write(name, parameters, Scene.Services.Get<TimeProvider>().GetUtcNow());
    }

    /// <summary>A game started at <paramref name="level"/>: a new play period begins.</summary>
    public void OnGameStarted(int level)
    {
        _level = level;
        _counts.Clear();
        adsRewarded.Clear();
        LogEvent(GAME_STARTED_EVENT, new EventParameter("level", level));
    }

    /// <summary>The game finished: reports it with the rewarded ads watched and their revenue, US dollars.</summary>
    public void OnGameFinished(bool levelComplete, int score)
    {
        double revenue = 0;
        foreach (var record in adsRewarded) revenue += record.revenue;
        LogEvent(GAME_FINISHED_EVENT,
            new EventParameter("level", _level),
            new EventParameter("level_complete", levelComplete),
            new EventParameter("score", score),
            new EventParameter("rewardeds", adsRewarded.Count),
            new EventParameter("revenue", revenue));
    }
}
