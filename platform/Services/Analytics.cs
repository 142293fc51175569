using System.Globalization;
using Platform.Core;

namespace Platform.Services;

/// <summary>
/// Level analytics: each event is appended as one JSON line to <c>analytics.jsonl</c> in the engine's data folder,
/// <c>{"event":"(the game's name for it)","level":1,"time":"2026-12-23T10:00:00Z"}</c>, and added to the run report.
/// The event names are the game's, given as <see cref="LevelEventNames"/>. A log that cannot be written costs the
/// data folder's one warning (<see cref="Platform.Storage.DataFolderWrites"/>), never the run.
/// </summary>
public sealed class Analytics : EngineModule
{
    public const string FileName = "analytics.jsonl";

    private readonly TimeProvider clock;

    /// <param name="names">What the game calls its level events in the log.</param>
    /// <param name="clock">Where event times come from; the system clock unless a test fixes it.</param>
    public Analytics(LevelEventNames names, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(names);
        Names = names;
        this.clock = clock ?? TimeProvider.System;
    }

    public LevelEventNames Names { get; }

    public string FilePath => Path.Combine(Engine.DataDirectory, FileName);

    public void LevelStarted(int level) => Record(Names.Started, level);

    public void LevelCompleted(int level) => Record(Names.Completed, level);

    public void LevelFailed(int level) => Record(Names.Failed, level);

    private void Record(string eventName, int level)
    {
        Engine.Report.Analytics.Add(new Dictionary<string, object> { ["event"] = eventName, ["level"] = level });

        string time = clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        string line = string.Create(CultureInfo.InvariantCulture, $"{{\"event\":\"{eventName}\",\"level\":{level},\"time\":\"{time}\"}}\n");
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
}
