namespace Engine.Storage;

/// <summary>
/// Player preferences: a key-value store of 32-bit integers, floats and strings that survives restarts.
/// A key holds one value of one type; reading it as another type yields the default, and so does a stored value
/// that does not fit its type (an integer beyond 32 bits, text that is not valid Unicode). <see cref="GetStored"/>
/// shows such an entry as it is, and <see cref="MoveKey"/> keeps it aside.
/// Values that must never be kept one without the other (a sale's coins and backpack) are written in one batch.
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

    /// <summary>The key's entry exactly as stored, type label and value, or null when the key is absent.</summary>
    StoredPreference? GetStored(string key);

    /// <summary>Stores the value under the key, replacing whatever the key held before, of any type.</summary>
    void SetInt(string key, int value);

    /// <inheritdoc cref="SetInt"/>
    void SetFloat(string key, float value);

    /// <inheritdoc cref="SetInt"/>
    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>
    /// Renames <paramref name="key"/> to <paramref name="newKey"/>, type label and value untouched, replacing
    /// whatever <paramref name="newKey"/> held; nothing happens when <paramref name="key"/> is absent.
    /// </summary>
    void MoveKey(string key, string newKey);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>
    /// Writes everything to disk now. Stores whose every write is already durable do nothing here.
    /// An open batch stays open: only its outermost <see cref="EndBatch"/> commits it.
    /// </summary>
    void Save();

    /// <summary>
    /// Opens a batch: the Sets and Deletes up to the matching <see cref="EndBatch"/> become durable together.
    /// A process killed at any moment leaves all of a batch or none of it, never a part. Batches nest, and only
    /// the outermost pair counts: inner ones commit nothing. Reads inside a batch see its writes.
    /// A batch is never undone: however it ends (EndBatch, an exception out of the using block of
    /// <see cref="PreferencesBatchExtensions.Batch"/>, the store closing), its writes are kept.
    /// </summary>
    void BeginBatch();

    /// <summary>Closes the innermost open batch; closing the outermost one makes the batch durable before returning.</summary>
    /// <exception cref="InvalidOperationException">No batch is open.</exception>
    void EndBatch();
}
