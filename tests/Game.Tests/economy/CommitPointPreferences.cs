using Engine.Storage;

namespace Game.Tests.economy;

/// <summary>
/// An in-memory store that runs a check at every point where a kill could leave the file: after every write made
/// outside a batch and at the end of every outermost batch, never inside one.
/// </summary>
internal sealed class CommitPointPreferences(Action<IPreferences> atCommit) : IPreferences
{
    private readonly MemoryPreferences _values = new();
    private int _depth;

    public int Commits { get; private set; }

    public bool HasKey(string key) => _values.HasKey(key);
    public int GetInt(string key, int defaultValue) => _values.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue) => _values.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue) => _values.GetString(key, defaultValue);
    public StoredPreference? GetStored(string key) => _values.GetStored(key);

    public void SetInt(string key, int value) { _values.SetInt(key, value); Committed(); }
    public void SetFloat(string key, float value) { _values.SetFloat(key, value); Committed(); }
    public void SetString(string key, string value) { _values.SetString(key, value); Committed(); }
    public void DeleteKey(string key) { _values.DeleteKey(key); Committed(); }
    public void MoveKey(string key, string newKey) { _values.MoveKey(key, newKey); Committed(); }
    public void DeleteAll() { _values.DeleteAll(); Committed(); }
    public void Save() { }

    public void BeginBatch() => _depth++;

    public void EndBatch()
    {
        if (_depth == 0) throw new InvalidOperationException("no batch is open");
        _depth--;
        Committed();
    }

    private void Committed()
    {
        if (_depth > 0) return;
        Commits++;
        atCommit(_values);
    }
}
