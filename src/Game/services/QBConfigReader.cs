using System.Text.Json;

namespace RubbleRush.Services;

/// <summary>
/// Reads the publisher configuration. The file must hold one JSON object, else a <see cref="FormatException"/> names
/// the file and the line. Inside it each setting is checked on its own: one of the wrong type or outside its bounds,
/// a key that is no setting and a key given twice are each reported as one line (file, key, what was expected) and
/// leave the setting at its default, so a slip in one setting never stops the game.
/// </summary>
internal static class QBConfigReader
{
    private const int MAX_SAMPLES = 16;
    private const int MAX_SAMPLE_NAME = 32;
    private const int MAX_ID = 128;
    private const int MAX_URL = 2048;
    /// <summary>How much of a refused value or key a report quotes.</summary>
    private const int QUOTED = 40;

    private static readonly string SAMPLE_NAME = $"1 to {MAX_SAMPLE_NAME} letters, digits, '-' or '_'";

    /// <summary>One setting: its key, what it takes (in words, for the report) and how it is stored when it fits.</summary>
    private sealed record Setting(string Name, string Expected, Func<JsonElement, QBConfig, bool> TryApply);

    private delegate bool TryParse<T>(JsonElement value, out T parsed);

    private static readonly Dictionary<string, Setting> Settings = ToTable(
        Of<int>("activeLogs", "a bit set of 1 (resource loader lines) and 4 (ad network logging): 0, 1, 4 or 5",
            TryLogBits, (c, bits) => c.activeLogs = bits),
        Of<bool>("Vibration", "true or false", TryFlag, (c, on) => c.Vibration = on),
        Of<bool>("SoundEffect", "true or false", TryFlag, (c, on) => c.SoundEffect = on),
        Of<bool>("SoundMusic", "true or false", TryFlag, (c, on) => c.SoundMusic = on),
        Of<int>("ABVersion", "a whole number from 0 to 9999",
            (JsonElement v, out int version) => TryWhole(v, 0, 9999, out version), (c, version) => c.ABVersion = version),
        Of<string[]>("ABSamples", $"a list of at most {MAX_SAMPLES} different group names ({SAMPLE_NAME} each, not '{ABTestingManager.CONTROL}')",
            TrySamples, (c, samples) => c.ABSamples = samples),
        Of<string>("ABForcedSample", $"empty or a group name ({SAMPLE_NAME})", TryForcedSample, (c, name) => c.ABForcedSample = name),
        Of<bool>("ABDebugLog", "true or false", TryFlag, (c, on) => c.ABDebugLog = on),
        Text("AndroidInterstitial", (c, text) => c.AndroidInterstitial = text),
        Text("AndroidRewarded", (c, text) => c.AndroidRewarded = text),
        Text("AndroidBanner", (c, text) => c.AndroidBanner = text),
        Text("SdkKey", (c, text) => c.SdkKey = text),
        Text("DeviceKey", (c, text) => c.DeviceKey = text),
        Of<string>("DataPrivacyUrl", $"empty or an http or https address of at most {MAX_URL} characters", TryPrivacyUrl,
            (c, url) => c.DataPrivacyUrl = url),
        Text("VERSION", (c, text) => c.VERSION = text));

    /// <param name="fileName">Named in every report.</param>
    /// <param name="problem">Hears each refused setting, unknown key or repeated key, one line each.</param>
    public static QBConfig Read(string fileName, string json, Action<string> problem)
    {
        const string EXPECTED = "expected one JSON object of settings";
        if (string.IsNullOrWhiteSpace(json)) throw new FormatException($"{fileName} is empty; {EXPECTED}");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException error)
        {
            throw new FormatException($"{fileName} line {error.LineNumber + 1}: not valid JSON ({Reason(error)}); {EXPECTED}", error);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"{fileName}: {EXPECTED}, found {Describe(root)}");
            var config = new QBConfig();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in root.EnumerateObject())
            {
                string key = Quote(property.Name);
                if (!seen.Add(property.Name))
                    problem($"{fileName}: setting '{key}' is given twice; the first one counts");
                else if (!Settings.TryGetValue(property.Name, out var setting))
                    problem($"{fileName}: '{key}' is not a setting (a misspelling?); it is ignored");
                else if (!setting.TryApply(property.Value, config))
                    problem($"{fileName}: setting '{key}' expected {setting.Expected}, found {Describe(property.Value)}; its default is used");
            }
            return config;
        }
    }

    private static Dictionary<string, Setting> ToTable(params Setting[] settings)
    {
        var table = new Dictionary<string, Setting>(StringComparer.Ordinal);
        foreach (var setting in settings) table.Add(setting.Name, setting);
        return table;
    }

    private static Setting Of<T>(string name, string expected, TryParse<T> parse, Action<QBConfig, T> store) =>
        new(name, expected, (value, config) =>
        {
            if (!parse(value, out T parsed)) return false;
            store(config, parsed);
            return true;
        });

    private static Setting Text(string name, Action<QBConfig, string> store) =>
        Of(name, $"text of at most {MAX_ID} characters", (JsonElement v, out string text) => TryText(v, MAX_ID, out text), store);

    private static bool TryFlag(JsonElement value, out bool flag)
    {
        flag = value.ValueKind == JsonValueKind.True;
        return value.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    private static bool TryWhole(JsonElement value, int min, int max, out int whole)
    {
        whole = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out whole) && whole >= min && whole <= max;
    }

    private static bool TryLogBits(JsonElement value, out int bits) => TryWhole(value, 0, 5, out bits) && (bits & ~5) == 0;

    /// <summary>Printable text: no control characters, which nothing here means and a log line would garble.</summary>
    private static bool TryText(JsonElement value, int maxLength, out string text)
    {
        text = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
        if (value.ValueKind != JsonValueKind.String || text.Length > maxLength) return false;
        foreach (char c in text)
            if (char.IsControl(c)) return false;
        return true;
    }

    private static bool TryForcedSample(JsonElement value, out string name) =>
        TryText(value, MAX_SAMPLE_NAME, out name) && (name.Length == 0 || IsSampleName(name));

    private static bool TryPrivacyUrl(JsonElement value, out string url) =>
        TryText(value, MAX_URL, out url) && (url.Length == 0 || IsWebAddress(url));

    private static bool TrySamples(JsonElement value, out string[] samples)
    {
        samples = Array.Empty<string>();
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() > MAX_SAMPLES) return false;
        var names = new List<string>();
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || item.GetString() is not { } name || !IsSampleName(name)
                || name == ABTestingManager.CONTROL || names.Contains(name))
                return false;
            names.Add(name);
        }
        samples = names.ToArray();
        return true;
    }

    private static bool IsSampleName(string name)
    {
        if (name.Length == 0 || name.Length > MAX_SAMPLE_NAME) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
        return true;
    }

    private static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        _ => Quote(value.GetRawText()),
    };

    /// <summary>A value or key as one short line: whitespace runs become one space, other control characters '?'.</summary>
    private static string Quote(string text)
    {
        var flat = new System.Text.StringBuilder();
        foreach (char c in text)
        {
            if (flat.Length == QUOTED) return flat + "…";
            bool space = char.IsWhiteSpace(c);
            if (space && (flat.Length == 0 || flat[^1] == ' ')) continue;
            flat.Append(space ? ' ' : char.IsControl(c) ? '?' : c);
        }
        return flat.ToString();
    }

    /// <summary>The first sentence of the parser's words: what it met. The rest is its position, given as a line
    /// number already, and advice about its own options.</summary>
    private static string Reason(JsonException error)
    {
        var message = error.Message;
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return (end < 0 ? message : message[..end]).TrimEnd('.');
    }
}
