/*
 * Checks how an engine's named counters turn into sections of the JSON run report. Counts are
 * declared or incremented through Report.Counters, the writer's output is parsed again, and Keys
 * reads the property names in document order, so the order itself is tested.
 */
using System.Text.Json;
using Platform.Hosting;

namespace Platform.Tests.Hosting;

public sealed class ReportCountersTests
{
    private static List<string> Keys(JsonElement json) => [.. json.EnumerateObject().Select(p => p.Name)];

    [Fact]
    public void Each_section_is_an_object_of_its_counts_in_the_order_first_named_after_the_analytics()
    {
        using var host = new HeadlessHost();
        var counters = host.Engine.Report.Counters;
        counters.Declare("doors", "opened");
        counters.Declare("doors", "locked");
        counters.Increment("keys", "found");
        counters.Increment("doors", "locked");
        counters.Increment("doors", "locked");
        counters.Increment("doors", "forced");
        // Declaring a count again must neither move nor reset it. "locked" was declared and then
        // incremented twice, while "forced" appears with its first increment, which gives 0, 2 and
        // 1.
        counters.Declare("doors", "opened");

        var report = JsonDocument.Parse(RunReportWriter.ToJson(host.Engine, host.Statistics)).RootElement;

        var keys = Keys(report);
        Assert.Equal(keys.IndexOf("analytics") + 1, keys.IndexOf("doors"));
        Assert.Equal(keys.IndexOf("doors") + 1, keys.IndexOf("keys"));
        var doors = report.GetProperty("doors");
        Assert.Equal(["opened", "locked", "forced"], Keys(doors));
        Assert.Equal([0, 2, 1], doors.EnumerateObject().Select(p => p.Value.GetInt32()));
        Assert.Equal(1, report.GetProperty("keys").GetProperty("found").GetInt32());
        // Asking for a count that was never named gives 0.
        Assert.Equal(0, counters.Get("keys", "lost"));
    }

    [Fact]
    public void An_engine_without_counts_writes_no_section_of_its_own()
    {
        using var host = new HeadlessHost();

        var report = JsonDocument.Parse(RunReportWriter.ToJson(host.Engine, host.Statistics)).RootElement;

        // This is the whole list in order, so any section added to the basic report must be added
        // here too.
        Assert.Equal(["frames", "states", "player", "analytics", "frameMs", "allocation"], Keys(report));
    }
}
