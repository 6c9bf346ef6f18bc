namespace Engine.Storage;

/// <summary>
/// One open batch on a preferences store, for <c>using var batch = prefs.Batch();</c>. A value type, so opening
/// and closing a batch allocates nothing. Dispose it exactly once: copies stand for the same batch.
/// </summary>
/// <remarks>
/// An exception that leaves the <c>using</c> block still ends the batch, and the writes made before it are kept
/// and committed. A batch is all or nothing against a kill or a power loss, not against a fault in the code that
/// fills it: Dispose cannot tell whether an exception is on its way, and every Set was durable on its own before
/// batches existed, so keeping the writes never leaves the file further behind than the game that made them.
/// </remarks>
public readonly struct PreferencesBatch : IDisposable
{
    private readonly IPreferences _prefs;

    internal PreferencesBatch(IPreferences prefs) => _prefs = prefs;

    /// <summary>Ends the batch; the outermost one commits.</summary>
    public void Dispose() => _prefs.EndBatch();
}

public static class PreferencesBatchExtensions
{
    /// <summary>Calls <see cref="IPreferences.BeginBatch"/>; disposing the result calls <see cref="IPreferences.EndBatch"/>.</summary>
    public static PreferencesBatch Batch(this IPreferences prefs)
    {
        prefs.BeginBatch();
        return new PreferencesBatch(prefs);
    }
}
