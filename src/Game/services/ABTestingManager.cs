using System.Globalization;
using RubbleRush.Core;

namespace RubbleRush.Services;

/// <summary>
/// The player's A/B test group, drawn once per installation with an equal share for every group (from the
/// scene's <see cref="ABGroupDraw"/>, or pinned by it), and the answers to "is the player in this group", which
/// never change during a run.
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

    /// <summary>The stored group, drawn and stored on the first question of an installation; a pinned sample
    /// replaces it (and is stored), and wins over a development build's forced sample.</summary>
    public string GetPlayerSample()
    {
        if (_sample != null) return _sample;
        var data = qbManager.dataManager;
        var draw = Scene.Services.Get<ABGroupDraw>();
        if (draw.PinnedSample != null) data.SetPlayerSample(PinnedGroup(draw.PinnedSample));
        else if (!data.HasPlayerSample()) data.SetPlayerSample(DrawGroup(GetGroups(), draw.Next()));
        _sample = data.GetPlayerSample();
        if (DEVELOPMENT_BUILD && draw.PinnedSample == null && Config.ABForcedSample.Length > 0) _sample = ConvertName(Config.ABForcedSample);
        return _sample;
    }

    /// <summary>
    /// Stops the start when <paramref name="sample"/> is pinned but not offered by <paramref name="config"/>. It runs
    /// before the scene is built: an error inside a lifecycle step is only logged, and the game would start anyway.
    /// </summary>
    /// <exception cref="UnknownABGroupException">The pinned sample is not one of the groups.</exception>
    public static void CheckPinnedSample(QBConfig config, string? sample)
    {
        if (sample == null) return;
        if (config.ABSamples.Length == 0) throw new UnknownABGroupException($"no A/B group '{sample}': {QBConfig.FILE} runs no A/B test (ABSamples is empty)");
        var names = new List<string> { CONTROL };
        foreach (var known in config.ABSamples) names.Add(known.Trim());
        if (!names.Contains(sample)) throw new UnknownABGroupException($"no A/B group '{sample}' in {QBConfig.FILE}: expected one of {string.Join(", ", names)}");
    }

    // Checked when the game starts (CheckPinnedSample), so the pinned sample is one of the groups.
    private string PinnedGroup(string sample) => ConvertName(sample);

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
