namespace RubbleRush.Platform;

/// <summary>
/// Keeps events in memory, for tests and runs without a data folder: the latest <see cref="RecordingLimit.KEPT"/> at
/// least, so a long run without a folder does not grow without end.
/// </summary>
public sealed class MemoryEventSink : IEventSink
{
    public List<RecordedEvent> Events { get; } = new();

    public void Write(string name, IReadOnlyList<EventParameter> parameters, DateTimeOffset time) =>
        RecordingLimit.Add(Events, new RecordedEvent(name, parameters.ToArray(), time));

    /// <summary>The names of the recorded events, in order.</summary>
    public List<string> Names() => Events.ConvertAll(static e => e.Name);
}

public sealed record RecordedEvent(string Name, EventParameter[] Parameters, DateTimeOffset Time)
{
    public object? this[string parameter]
    {
        get
        {
            foreach (var p in Parameters)
                if (p.Name == parameter) return p.Value;
            return null;
        }
    }
}
