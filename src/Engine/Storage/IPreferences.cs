namespace Engine.Storage;

/// <summary>
/// Player preferences: a key-value store of 32-bit integers, floats and strings that survives restarts.
/// A key holds one value of one type; reading it as another type yields the default.
/// Main thread only.
/// </summary>
public interface IPreferences
{
    bool HasKey(string key);

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key is absent or holds another type.</summary>
    int GetInt(string key, int defaultValue);

    /// <summary>The stored float, or <paramref name="defaultValue"/> when the key is absent or holds another type.</summary>
    float GetFloat(string key, float defaultValue);

    /// <summary>The stored string, or <paramref name="defaultValue"/> when the key is absent or holds another type.</summary>
    string GetString(string key, string defaultValue);

    /// <summary>Stores the value under the key, replacing whatever the key held before, of any type.</summary>
    void SetInt(string key, int value);

    /// <inheritdoc cref="SetInt"/>
    void SetFloat(string key, float value);

    /// <inheritdoc cref="SetInt"/>
    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>Writes everything to disk now. Stores whose every write is already durable do nothing here.</summary>
    void Save();
}
