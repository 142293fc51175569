using System.Globalization;
using System.Text;
using System.Text.Json;
using Platform.Core;

namespace Platform.Services;

/// <summary>
/// The analytics log: each event is appended as one JSON line to <c>analytics.jsonl</c> in the engine's data folder,
/// its name, then its fields in the order given, then the time,
/// <c>{"event":"door_opened","door":1,"time":"2026-12-23T10:00:00Z"}</c>, and added to the run report without the
/// time. The game names its events and their fields. A log that cannot be written costs the data folder's one
/// warning (<see cref="Platform.Storage.DataFolderWrites"/>), never the run.
/// </summary>
public sealed class Analytics : EngineModule
{
    public const string FileName = "analytics.jsonl";

    private const string EventKey = "event";
    private const string TimeKey = "time";

    private readonly TimeProvider clock;

    /// <param name="clock">Where event times come from; the system clock unless a test fixes it.</param>
    public Analytics(TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
    }

    public string FilePath => Path.Combine(Engine.DataDirectory, FileName);

    /// <summary>Records the event <paramref name="eventName"/> with its <paramref name="fields"/> (names and numbers or texts).</summary>
    public void Record(string eventName, params ReadOnlySpan<(string Name, object Value)> fields)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        var reported = new Dictionary<string, object> { [EventKey] = eventName };
        for (int i = 0; i < fields.Length; i++)
        {
            var (name, value) = fields[i];
            if (name is EventKey or TimeKey || !reported.TryAdd(name, value))
            {
                throw new ArgumentException($"The field \"{name}\" is given twice or is the log's own.", nameof(fields));
            }
        }

        Engine.Report.Analytics.Add(reported);

        string time = clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        string line = Line(reported, time);
        string path = FilePath;
        try
        {
            Directory.CreateDirectory(Engine.DataDirectory);
            File.AppendAllText(path, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.DataWrites.Failed(path, e);
            return;
        }

        Engine.DataWrites.Succeeded(path);
    }

    private static string Line(Dictionary<string, object> fields, string time)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (name, value) in fields)
            {
                w.WritePropertyName(name);
                JsonSerializer.Serialize(w, value, value.GetType());
            }

            w.WriteString(TimeKey, time);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
