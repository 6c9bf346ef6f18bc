using System.Globalization;
using RubbleRush.Core;

namespace RubbleRush.Services;

/// <summary>
/// The player's A/B test group, drawn once per installation with an equal share for every group, and the answers
/// to "is the player in this group", which never change during a run.
/// </summary>
public sealed class ABTestingManager : QBBehaviour
{
    public const string PLAYER_SAMPLE = QBDataManager.AB_PLAYER_SAMPLE;
    public const string CONTROL = "control";

    // A development build may force a group from the configuration; a release build never does.
#if DEBUG
    private static readonly bool DEVELOPMENT_BUILD = true;
#else
    private static readonly bool DEVELOPMENT_BUILD = false;
#endif

    private readonly Dictionary<string, bool> _results = new(StringComparer.Ordinal);
    private string? _sample;

    private QBConfig Config => qbManager.qbConfig;

    protected override void Awake()
    {
        base.Awake();
        qbManager.abTestingManager = this;
    }

    protected override void Start()
    {
        if (Config.ABDebugLog) Log.Info("[AB Testing] : " + GetPlayerSample());
    }

    /// <summary>The version, a hyphen and the trimmed name: version 3 and "dificulty" give "3-dificulty".</summary>
    public string ConvertName(string name) => Config.ABVersion.ToString(CultureInfo.InvariantCulture) + "-" + name.Trim();

    /// <summary>The groups: none without samples, else the control group first, then the samples in order.</summary>
    public List<string> GetGroups()
    {
        var groups = new List<string>();
        if (Config.ABSamples.Length == 0) return groups;
        groups.Add(ConvertName(CONTROL));
        foreach (var sample in Config.ABSamples) groups.Add(ConvertName(sample));
        return groups;
    }

    public string GetPlayerSample()
    {
        if (_sample != null) return _sample;
        var data = qbManager.dataManager;
        if (!data.HasPlayerSample()) data.SetPlayerSample(DrawGroup(GetGroups(), Scene.Random.Value));
        _sample = data.GetPlayerSample();
        if (DEVELOPMENT_BUILD && Config.ABForcedSample.Length > 0) _sample = ConvertName(Config.ABForcedSample);
        return _sample;
    }

    public bool IsPlayerSample(string a)
    {
        if (_results.TryGetValue(a, out bool known)) return known;
        bool answer = GetPlayerSample() == ConvertName(a);
        _results[a] = answer;
        return answer;
    }

    /// <summary>The group of a draw <paramref name="r"/> in [0, 1]: the first i with r &lt; (i + 1) / n; the empty
    /// text when there is no group or r is exactly 1.</summary>
    public static string DrawGroup(List<string> groups, float r)
    {
        int n = groups.Count;
        for (int i = 0; i < n; i++)
            if (r < (i + 1) / (float)n) return groups[i];
        return "";
    }
}
