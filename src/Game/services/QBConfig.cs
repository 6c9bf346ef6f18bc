using Engine.Resources;

namespace RubbleRush.Services;

/// <summary>
/// The publisher configuration, read from the content file <see cref="FILE"/>: a JSON object whose property names
/// are the field names below. A setting that is misspelt, of the wrong type or out of bounds is reported and keeps
/// its default (see <see cref="QBConfigReader"/>); --check-content counts each report as an error.
/// </summary>
public sealed class QBConfig
{
    public const string FILE = "config.json";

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

    /// <inheritdoc cref="QBConfigReader.Read"/>
    public static QBConfig Parse(string fileName, string json, Action<string> problem) => QBConfigReader.Read(fileName, json, problem);

    /// <summary>
    /// Reads <see cref="FILE"/> from the content folder. A file that cannot be read throws
    /// <see cref="UnreadableFileException"/>, one that is not a JSON object <see cref="FormatException"/>; each bad
    /// setting goes to <paramref name="problem"/> and keeps its default.
    /// </summary>
    public static QBConfig Load(ResourceStore store, Action<string> problem) =>
        Parse(store.FilePath(FILE), store.ReadText(FILE), problem);
}
