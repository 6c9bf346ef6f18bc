using System.Globalization;
using System.Text.Json;
using Engine.Storage;

namespace RubbleRush.Core;

/// <summary>
/// Typed access to the preferences store under keys made of a prefix, the logical key and a version number.
/// Booleans are stored as the integers 1 and 0, objects as JSON text. No value is cached: every read goes to the store.
/// </summary>
/// <remarks>
/// A damaged save never stops the game and never spreads. Every read checks what it finds, and a bad value is
/// logged in one short line and repaired in the store at once, so the next read finds a clean value and logs nothing:
/// a value out of its key's bounds is saved back clamped; a value under another type label that still reads as the
/// type asked for is saved back under its own label; anything else (text in a number, a text that fails its key's
/// check, bytes that are not UTF-8) is moved, exactly as found, to the side key named by
/// <see cref="DAMAGED_SUFFIX"/> before the default or the repaired value takes its place. A later damaged value of
/// the same key replaces an earlier one there.
/// </remarks>
public abstract class ADataManager : QBBehaviour
{
    /// <summary>Appended to a full key to name the side key that keeps its damaged value: "BACKPACK1.damaged".</summary>
    public const string DAMAGED_SUFFIX = ".damaged";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    private int _version = 1;
    private string _prefix = "";
    // PERF: full keys made once each, so reading a switch on every hit builds no string.
    private readonly Dictionary<string, string> _fullKeys = new(StringComparer.Ordinal);

    protected ADataManager(string p, int v)
    {
        _prefix = p;
        _version = v;
    }

    private IPreferences Prefs => Scene.Services.Get<IPreferences>();

    public string GetKey(string key)
    {
        if (_fullKeys.TryGetValue(key, out var full)) return full;
        full = _prefix + key + _version.ToString(CultureInfo.InvariantCulture);
        _fullKeys[key] = full;
        return full;
    }

    public bool HasKey(string key) => Prefs.HasKey(GetKey(key));
    public void DeleteKey(string key) => Prefs.DeleteKey(GetKey(key));

    /// <summary>Erases the whole store, every prefix included, only when <paramref name="forceDeletion"/> is true.</summary>
    public void DeleteAll(bool forceDeletion)
    {
        if (forceDeletion) Prefs.DeleteAll();
    }

    public void ForceSave() => Prefs.Save();

    /// <summary>Writes until the batch is disposed become durable together: after a kill, all of them or none.</summary>
    public PreferencesBatch Batch() => Prefs.Batch();

    public int GetInt(string key, int defaultValue) => GetInt(key, defaultValue, int.MinValue, int.MaxValue);

    /// <summary>
    /// The stored integer within <paramref name="min"/> to <paramref name="max"/>: one outside them, an integer beyond
    /// 32 bits included, is saved back as <paramref name="outside"/> when given, else clamped. A value that is no
    /// integer reads as <paramref name="defaultValue"/>.
    /// </summary>
    public int GetInt(string key, int defaultValue, int min, int max, int? outside = null)
    {
        string fullKey = GetKey(key);
        if (Prefs.GetStored(fullKey) is not { } stored) return defaultValue;
        if (!SavedValue.TryInteger(stored.Value, out long saved))
        {
            KeepAside(fullKey, stored, "is not an integer", defaultValue.ToString(CultureInfo.InvariantCulture));
            return defaultValue;
        }
        bool inRange = saved >= min && saved <= max;
        if (inRange && stored.Type == StoredPreference.IntType) return (int)saved;
        int value = inRange ? (int)saved : outside ?? (int)Math.Clamp(saved, min, max);
        string fault = inRange ? "is an integer under another type label" : $"is outside {min} to {max}";
        Prefs.SetInt(fullKey, value);
        Report(fullKey, stored, fault, "saved " + value.ToString(CultureInfo.InvariantCulture) + " in its place");
        return value;
    }

    public void SetInt(string key, int value) => Prefs.SetInt(GetKey(key), value);

    /// <summary>
    /// True exactly when the stored integer (or the default as 1 or 0) is 1. Any other integer has always read as
    /// false, and is saved back as 0.
    /// </summary>
    public bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0, 0, 1, outside: 0) == 1;

    public void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public float GetFloat(string key, float defaultValue) => Prefs.GetFloat(GetKey(key), defaultValue);
    public void SetFloat(string key, float value) => Prefs.SetFloat(GetKey(key), value);

    public string GetString(string key, string value) => GetString(key, value, null);

    /// <summary>
    /// The stored text when <paramref name="check"/> (if any) finds nothing wrong with it. A text it faults, or a value
    /// that is no text, is kept aside; the check's replacement is saved in its place, or without one the key is left
    /// absent and <paramref name="defaultValue"/> is returned.
    /// </summary>
    public string GetString(string key, string defaultValue, Func<string, TextFault?>? check)
    {
        string fullKey = GetKey(key);
        if (Prefs.GetStored(fullKey) is not { } stored) return defaultValue;
        if (!SavedValue.TryText(stored.Value, out string text))
        {
            KeepAside(fullKey, stored, "is not text", SavedValue.Quote(defaultValue));
            return defaultValue;
        }
        if (check?.Invoke(text) is { } fault)
        {
            string goOn = fault.Replacement ?? defaultValue;
            using (Batch())
            {
                KeepAside(fullKey, stored, fault.Fault, SavedValue.Quote(goOn));
                if (fault.Replacement != null) Prefs.SetString(fullKey, fault.Replacement);
            }
            return goOn;
        }
        if (stored.Type != StoredPreference.StringType) Relabel(fullKey, stored, text);
        return text;
    }

    public void SetString(string key, string value) => Prefs.SetString(GetKey(key), value);

    /// <summary>
    /// The stored JSON text parsed into a <typeparamref name="T"/> that <paramref name="check"/> (null: nothing wrong,
    /// else the fault) accepts; null when the key is absent, or when its text does not parse or is faulted, in which
    /// case it is kept aside and the caller goes on with its default.
    /// </summary>
    public T? GetObject<T>(string key, Func<T, string?> check) where T : class
    {
        string fullKey = GetKey(key);
        if (Prefs.GetStored(fullKey) is not { } stored) return null;
        T? parsed = null;
        string? fault = SavedValue.TryText(stored.Value, out string text) ? Parse(text, check, out parsed) : "is not text";
        if (fault != null)
        {
            KeepAside(fullKey, stored, fault, "the default");
            return null;
        }
        if (stored.Type != StoredPreference.StringType) Relabel(fullKey, stored, text);
        return parsed;
    }

    public void SetObject<T>(string key, T value) => SetString(key, JsonSerializer.Serialize(value, Json));

    private static string? Parse<T>(string text, Func<T, string?> check, out T? parsed) where T : class
    {
        try
        {
            parsed = JsonSerializer.Deserialize<T>(text, Json);
        }
        catch (JsonException error)
        {
            parsed = null;
            // The message can quote a property name of any length.
            return $"does not read as this key's JSON ({SavedValue.Quote(error.Message)})";
        }
        return parsed == null ? "is null" : check(parsed);
    }

    private void Relabel(string fullKey, StoredPreference stored, string text)
    {
        Prefs.SetString(fullKey, text);
        Report(fullKey, stored, "is a text under another type label", "saved it again as text");
    }

    private void KeepAside(string fullKey, StoredPreference stored, string fault, string usedInstead)
    {
        string sideKey = fullKey + DAMAGED_SUFFIX;
        Prefs.MoveKey(fullKey, sideKey);
        Report(fullKey, stored, fault, $"moved it to {sideKey} and went on with {usedInstead}");
    }

    private void Report(string fullKey, StoredPreference stored, string fault, string repair) =>
        Log.Warning($"{fullKey}: saved {SavedValue.Describe(stored)} {fault}; {repair}");
}
