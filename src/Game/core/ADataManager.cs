using System.Text.Json;
using Engine.Storage;

namespace RubbleRush.Core;

/// <summary>
/// Typed access to the preferences store under keys made of a prefix, the logical key and a version number.
/// Booleans are stored as the integers 1 and 0, objects as JSON text. Nothing is cached: every read goes to the store.
/// </summary>
public abstract class ADataManager : QBBehaviour
{
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    private int _version = 1;
    private string _prefix = "";

    protected ADataManager(string p, int v)
    {
        _prefix = p;
        _version = v;
    }

    private IPreferences Prefs => Scene.Services.Get<IPreferences>();

    public string GetKey(string key) => _prefix + key + _version.ToString(System.Globalization.CultureInfo.InvariantCulture);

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

    public int GetInt(string key, int defaultValue) => Prefs.GetInt(GetKey(key), defaultValue);
    public void SetInt(string key, int value) => Prefs.SetInt(GetKey(key), value);

    /// <summary>True exactly when the stored integer (or the default as 1 or 0) is 1: a stored 2 reads as false.</summary>
    public bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) == 1;
    public void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public float GetFloat(string key, float defaultValue) => Prefs.GetFloat(GetKey(key), defaultValue);
    public void SetFloat(string key, float value) => Prefs.SetFloat(GetKey(key), value);

    public string GetString(string key, string value) => Prefs.GetString(GetKey(key), value);
    public void SetString(string key, string value) => Prefs.SetString(GetKey(key), value);

    /// <summary>
    /// The stored JSON text (or <paramref name="value"/> when absent) parsed into a <typeparamref name="T"/>. A stored
    /// text that does not parse is logged with its key and the default text is used instead, so a damaged save
    /// never stops the game.
    /// </summary>
    public T GetObject<T>(string key, string value)
    {
        var text = GetString(key, value);
        try
        {
            return JsonSerializer.Deserialize<T>(text, Json) ?? throw new JsonException("the text is null");
        }
        catch (JsonException error)
        {
            Log.Error($"[DataManager] stored value of {GetKey(key)} is not a readable {typeof(T).Name} ({error.Message}); using the default");
            return JsonSerializer.Deserialize<T>(value, Json)!;
        }
    }

    public void SetObject<T>(string key, T value) => SetString(key, JsonSerializer.Serialize(value, Json));
}
