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

    /// <summary>A component's step or handler threw; the engine logs it and goes on with the others.</summary>
    public void StepFailed(Component component, string step, Exception error) =>
        Error($"{component.GetType().Name} on '{component.GameObject?.Name}' failed in {step}: {error}");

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
