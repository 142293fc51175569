/*
 * Checks the analytics module through a headless host: each recorded event goes to a JSON-lines
 * file in the engine's data directory and to the engine's in-memory report. The tests set the data
 * directory before adding the module, record events, and then compare the file's text and the
 * report. A settable clock makes the time stamps exact. The temporary path is only named at first,
 * so a test can put a folder, a file or nothing there, and Dispose removes whichever it finds.
 */
using System.Text.Json;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;

namespace Platform.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case a path of its
    /// own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "genedash-analytics-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Events_are_appended_as_json_lines_and_reported()
    {
        using var host = new HeadlessHost();
        host.Engine.DataDirectory = folder;
        Directory.CreateDirectory(folder);
        // A line from the day before is already in the log and must come back as lines[0], which
        // shows that recording appends. Its closing newline lets the next event start on a line of
        // its own.
        File.WriteAllText(Path.Combine(folder, Analytics.FileName), "{\"event\":\"level_started\",\"level\":0,\"time\":\"2026-12-22T09:00:00Z\"}\n");
        // 11:00 at offset +01:00 is 10:00 UTC, so the expected "10:00:00Z" also checks the
        // conversion to UTC.
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 23, 11, 0, 0, TimeSpan.FromHours(1)));
        var analytics = host.Engine.AddModule(new Analytics(clock));

        analytics.Record("level_started", ("level", 1));
        // 10:00:42.7 is stamped as 10:00:42: the fraction is cut, as rounding would give 43.
        clock.Now = clock.Now.AddSeconds(42.7);
        analytics.Record("level_failed", ("level", 1));
        analytics.Record("level_completed", ("level", 2));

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

        // Pins the raw text, since the property lookups above would miss a changed key order or
        // added spaces.
        Assert.Equal("{\"event\":\"level_started\",\"level\":1,\"time\":\"2026-12-23T10:00:00Z\"}", lines[1]);

        // The report holds only the three events recorded here, not the line that was already in
        // the file. Each entry has two keys because the time goes to the file alone.
        var report = host.Engine.Report.Analytics;
        Assert.Equal(3, report.Count);
        Assert.Equal(["level_started", "level_failed", "level_completed"], report.Select(e => (string)e["event"]));
        Assert.Equal([1, 1, 2], report.Select(e => (int)e["level"]));
        Assert.All(report, e => Assert.Equal(2, e.Count));
    }

    [Fact]
    public void An_events_fields_are_written_in_the_order_given_between_its_name_and_its_time()
    {
        using var host = new HeadlessHost();
        host.Engine.DataDirectory = folder;
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero));
        var analytics = host.Engine.AddModule(new Analytics(clock));

        // Mixes a string with numbers: "east hall" is written in quotes, 3 and 12 are not.
        analytics.Record("door_opened", ("room", "east hall"), ("door", 3), ("tries", 12));
        analytics.Record("closed");

        Assert.Equal(
            [
                "{\"event\":\"door_opened\",\"room\":\"east hall\",\"door\":3,\"tries\":12,\"time\":\"2026-12-23T10:00:00Z\"}",
                "{\"event\":\"closed\",\"time\":\"2026-12-23T10:00:00Z\"}",
            ],
            File.ReadAllLines(analytics.FilePath));
        var reported = host.Engine.Report.Analytics[0];
        Assert.Equal(["event", "room", "door", "tries"], reported.Keys);
        Assert.Equal(3, reported["door"]);
    }

    /// <summary>
    /// "event" and "time" clash with keys the log writes itself, while "door" repeats the first
    /// field of the call below.
    /// </summary>
    [Theory]
    [InlineData("event")]
    [InlineData("time")]
    [InlineData("door")]
    public void A_field_named_twice_or_like_the_logs_own_keys_is_refused_and_nothing_is_recorded(string field)
    {
        using var host = new HeadlessHost();
        host.Engine.DataDirectory = folder;
        var analytics = host.Engine.AddModule(new Analytics());

        // The first field is valid, so the refusal has to come before anything reaches the report
        // or the file.
        var error = Assert.Throws<ArgumentException>(() => analytics.Record("door_opened", ("door", 1), (field, 2)));

        Assert.Contains($"\"{field}\"", error.Message, StringComparison.Ordinal);
        Assert.Empty(host.Engine.Report.Analytics);
        Assert.False(File.Exists(analytics.FilePath));
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_one_warning_and_the_report_still_fills()
    {
        using var host = new HeadlessHost();
        // A file where the data folder should be.
        File.WriteAllText(folder, "in the way");
        host.Engine.DataDirectory = folder;
        var analytics = host.Engine.AddModule(new Analytics());
        // PlatformLog is static, so its flags and lines outlive this test: old lines are cleared
        // before counting, and the finally block resets everything.
        PlatformLog.Capture = true;
        PlatformLog.Quiet = true;
        PlatformLog.ClearCaptured();
        try
        {
            analytics.Record("level_completed", ("level", 3));
            analytics.Record("level_started", ("level", 4));

            // One warning naming the log, however many events it misses.
            Assert.Contains(analytics.FilePath, Assert.Single(PlatformLog.Captured, line => line.StartsWith("warning: ", StringComparison.Ordinal)), StringComparison.Ordinal);
            // Both events still reach the report, so a failing file does not stop the in-memory
            // side.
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
        // Directory.Exists is false for a plain file, so the file written "in the way" needs the
        // second branch. After a refused event neither exists and nothing is deleted.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
        else if (File.Exists(folder))
        {
            File.Delete(folder);
        }
    }

    /// <summary>
    /// Time stands still until a test sets Now, so events recorded in between share one time stamp.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
