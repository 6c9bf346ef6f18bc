using System.Globalization;
using System.Text.Json;

namespace RubbleRush.Platform;

/// <summary>
/// Appends every event as one JSON object on its own line to <see cref="FileName"/> in the data folder:
/// {"name":"ad_impression","parameters":{"ad_platform":"…","value":0.00011,…},"time":"2026-12-22T21:46:32.123Z"}.
/// Each event is written and closed at once, so a crash loses nothing already sent. Analytics never stop play: when
/// the file cannot be written (a folder in its place, a full disk, no permission) the sink says so once and drops
/// this event and every later one of the run, rather than risk appending after half a line.
/// </summary>
public sealed class JsonLinesEventSink : IEventSink
{
    public const string FileName = "events.jsonl";

    private readonly MemoryStream _buffer = new();
    private readonly Action<string> _warn;
    private bool _stopped;

    /// <param name="warn">Hears the one line that says the log stopped, and why.</param>
    public JsonLinesEventSink(string folder, Action<string> warn)
    {
        FilePath = Path.Combine(folder, FileName);
        _warn = warn;
    }

    public string FilePath { get; }

    public void Write(string name, IReadOnlyList<EventParameter> parameters, DateTimeOffset time)
    {
        if (_stopped) return;
        _buffer.SetLength(0);
        using (var json = new Utf8JsonWriter(_buffer))
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteStartObject("parameters");
            for (int i = 0; i < parameters.Count; i++) WriteValue(json, parameters[i]);
            json.WriteEndObject();
            json.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        _buffer.WriteByte((byte)'\n');
        try
        {
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            _buffer.WriteTo(file);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _stopped = true;
            _warn($"events: cannot write the event log '{FilePath}' ({error.Message}); events of this run are dropped");
        }
    }

    private static void WriteValue(Utf8JsonWriter json, EventParameter parameter)
    {
        switch (parameter.Value)
        {
            case string text: json.WriteString(parameter.Name, text); break;
            case bool flag: json.WriteBoolean(parameter.Name, flag); break;
            case int whole: json.WriteNumber(parameter.Name, whole); break;
            case long whole: json.WriteNumber(parameter.Name, whole); break;
            case float number: json.WriteNumber(parameter.Name, number); break;
            case double number: json.WriteNumber(parameter.Name, number); break;
            default: throw new ArgumentException($"Event parameter '{parameter.Name}' holds a {parameter.Value?.GetType().Name ?? "null"}, not text, number or bool.");
        }
    }
}
