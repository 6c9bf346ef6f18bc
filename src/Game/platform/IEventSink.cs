namespace RubbleRush.Platform;

/// <summary>One named value of an analytics or attribution event. Values are text, whole numbers, doubles or bools.</summary>
public readonly record struct EventParameter(string Name, object Value);

/// <summary>
/// Where analytics and attribution events end up. On the desktop nothing leaves the machine: events are kept in a
/// local log. Main thread only.
/// </summary>
public interface IEventSink
{
    /// <summary>Records one event; the parameters keep their order.</summary>
    void Write(string name, IReadOnlyList<EventParameter> parameters, DateTimeOffset time);
}
