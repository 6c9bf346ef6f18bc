namespace Engine.Storage;

/// <summary>How many batches are open on one store. Only the outermost begin and end reach the file.</summary>
internal sealed class BatchDepth
{
    private int _open;

    public bool IsOpen => _open > 0;

    public void Enter() => _open++;

    /// <summary>Closes the innermost batch; true when that was the outermost one, whose writes must now commit.</summary>
    /// <exception cref="InvalidOperationException">No batch is open.</exception>
    public bool Leave()
    {
        if (_open == 0)
            throw new InvalidOperationException("EndBatch without a matching BeginBatch.");
        return --_open == 0;
    }
}
