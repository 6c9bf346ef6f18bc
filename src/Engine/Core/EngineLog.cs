namespace Engine.Core;

/// <summary>The run's log: every line goes to the sink (standard error by default) and the recent ones are kept.</summary>
public sealed class EngineLog
{
    private const int KeptLines = 500;
    private readonly Queue<string> _recent = new();
    private readonly Action<string> _sink;

    public EngineLog(Action<string>? sink = null)
    {
        _sink = sink ?? Console.Error.WriteLine;
    }

    public IReadOnlyCollection<string> Recent => _recent;

    public void Info(string line) => Write(line);
    public void Warning(string line) => Write("warning: " + line);
    public void Error(string line) => Write("error: " + line);

    public bool Contains(string fragment)
    {
        foreach (var line in _recent)
            if (line.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    private void Write(string line)
    {
        if (_recent.Count == KeptLines) _recent.Dequeue();
        _recent.Enqueue(line);
        _sink(line);
    }
}
