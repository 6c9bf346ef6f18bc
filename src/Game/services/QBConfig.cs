using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Resources;

namespace RubbleRush.Services;

/// <summary>
/// The publisher configuration, read from the content file <see cref="FILE"/>: a JSON object whose property names
/// are the field names below. A property the class does not know is refused, so a misspelt setting fails at boot.
/// </summary>
public sealed class QBConfig
{
    public const string FILE = "config.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Log categories, a bit set: 1 the resource loader's lines, 4 the ad network's verbose logging.</summary>
    public int activeLogs;

    /// <summary>Haptics, sound effects and music allowed at all (each also offered as a settings switch).</summary>
    public bool Vibration = true;
    public bool SoundEffect = true;
    public bool SoundMusic = true;

    /// <summary>A/B test: version number, the groups besides the control group, a group forced in development
    /// builds (empty: none) and whether the player's group is logged on the first frame.</summary>
    public int ABVersion = 1;
    public string[] ABSamples = Array.Empty<string>();
    public string ABForcedSample = "";
    public bool ABDebugLog;

    /// <summary>Ad unit identifiers; empty means the format is not used.</summary>
    public string AndroidInterstitial = "";
    public string AndroidRewarded = "";
    public string AndroidBanner = "";

    /// <summary>The ad network's SDK key and the key of this device, given to the network as the user id. The
    /// network is simulated, so the shipped key is a local placeholder of a real key's length (86 characters):
    /// no real key belongs in the repository.</summary>
    public string SdkKey = "";
    public string DeviceKey = "";

    /// <summary>The publisher's privacy-policy page (http or https), opened for players outside the consent region;
    /// empty: the game's own privacy text (content/privacy.txt) is shown in a panel instead.</summary>
    public string DataPrivacyUrl = "";

    /// <summary>The publisher SDK version shown by the settings panel.</summary>
    public string VERSION = "";

    public static QBConfig Parse(string json) =>
        JsonSerializer.Deserialize<QBConfig>(json, Json) ?? throw new JsonException("the publisher configuration is null");

    public static QBConfig Load(ResourceStore store) => Parse(store.ReadText(FILE));
}
