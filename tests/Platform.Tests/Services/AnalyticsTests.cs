using System.Text.Json;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;

namespace Platform.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private static readonly LevelEventNames Names = new("level_started", "level_completed", "level_failed");

    private readonly string folder = Path.Combine(Path.GetTempPath(), "genedash-analytics-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Level_events_are_appended_as_json_lines_and_reported()
    {
        using var host = new HeadlessHost();
        host.Engine.DataDirectory = folder;
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, Analytics.FileName), "{\"event\":\"level_started\",\"level\":0,\"time\":\"2026-12-22T09:00:00Z\"}\n");
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 23, 11, 0, 0, TimeSpan.FromHours(1)));
        var analytics = host.Engine.AddModule(new Analytics(Names, clock));

        analytics.LevelStarted(1);
        clock.Now = clock.Now.AddSeconds(42.7);
        analytics.LevelFailed(1);
        analytics.LevelCompleted(2);

        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(4, lines.Length);
        (string Event, int Level, string Time)[] expected =
        [
            ("level_started", 0, "2026-12-22T09:00:00Z"),
            ("level_started", 1, "2026-12-23T10:00:00Z"),
            ("level_failed", 1, "2026-12-23T10:00:42Z"),
            ("level_completed", 2, "2026-12-23T10:00:42Z"),
        ];
        for (int i = 0; i < lines.Length; i++)
        {
            using var json = JsonDocument.Parse(lines[i]);
            var root = json.RootElement;
            Assert.Equal(3, root.EnumerateObject().Count());
            Assert.Equal(expected[i].Event, root.GetProperty("event").GetString());
            Assert.Equal(expected[i].Level, root.GetProperty("level").GetInt32());
            Assert.Equal(expected[i].Time, root.GetProperty("time").GetString());
        }

        Assert.Equal("{\"event\":\"level_started\",\"level\":1,\"time\":\"2026-12-23T10:00:00Z\"}", lines[1]);

        var report = host.Engine.Report.Analytics;
        Assert.Equal(3, report.Count);
        Assert.Equal(["level_started", "level_failed", "level_completed"], report.Select(e => (string)e["event"]));
        Assert.Equal([1, 1, 2], report.Select(e => (int)e["level"]));
        Assert.All(report, e => Assert.Equal(2, e.Count));
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_one_warning_and_the_report_still_fills()
    {
        using var host = new HeadlessHost();
        // A file where the data folder should be.
        File.WriteAllText(folder, "in the way");
        host.Engine.DataDirectory = folder;
        var analytics = host.Engine.AddModule(new Analytics(Names));
        PlatformLog.Capture = true;
        PlatformLog.Quiet = true;
        PlatformLog.ClearCaptured();
        try
        {
            analytics.LevelCompleted(3);
            analytics.LevelStarted(4);

            // One warning naming the log, however many events it misses.
            Assert.Contains(analytics.FilePath, Assert.Single(PlatformLog.Captured, line => line.StartsWith("warning: ", StringComparison.Ordinal)), StringComparison.Ordinal);
            Assert.Equal(2, host.Engine.Report.Analytics.Count);
        }
        finally
        {
            PlatformLog.Capture = false;
            PlatformLog.Quiet = false;
            PlatformLog.ClearCaptured();
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
        else if (File.Exists(folder))
        {
            File.Delete(folder);
        }
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
