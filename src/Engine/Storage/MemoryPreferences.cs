namespace Engine.Storage;

/// <summary>
/// Preferences held in memory only, for tests and headless runs without a data folder.
/// Behaves like <see cref="SqlitePreferences"/> except that nothing outlives the instance; batches keep the
/// same nesting rules, so code tested here opens and closes them as the file store needs.
/// </summary>
public sealed class MemoryPreferences : IPreferences
{
    // Values are boxed int, float or string; the box's type is the key's type.
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly BatchDepth _batches = new();

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out object? stored) && stored is int value ? value : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out object? stored) && stored is float value ? value : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out object? stored) && stored is string value ? value : defaultValue;

    public StoredPreference? GetStored(string key) =>
        _values.TryGetValue(key, out object? stored)
            ? stored switch
            {
                int value => new StoredPreference(StoredPreference.IntType, (long)value),
                float value => new StoredPreference(StoredPreference.FloatType, float.IsNaN(value) ? null : (double)value),
                _ => new StoredPreference(StoredPreference.StringType, stored),
            }
            : null;

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetFloat(string key, float value) => _values[key] = value;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
    }

    public void DeleteKey(string key) => _values.Remove(key);

    public void MoveKey(string key, string newKey)
    {
        ArgumentNullException.ThrowIfNull(newKey);
        if (_values.Remove(key, out object? stored))
            _values[newKey] = stored;
    }

    public void DeleteAll() => _values.Clear();

    public void Save()
    {
    }

    public void BeginBatch() => _batches.Enter();

    public void EndBatch() => _batches.Leave();
}
