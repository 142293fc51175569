using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using GeneDash.App;
using GeneDash.Level;
using Platform.Hosting;
using Velmar;

namespace Game.Tests.App;

/// <summary>
/// A session on level 200 (the built-in player dashing through four crowds), recorded here and replayed by the
/// program in two fresh processes: every process places its physics' candidate pairs by a hash seed of its own, and
/// the flung crowd piles up with many bodies touching in one step. The three reports agree to the bit, the digest
/// of every body's place and speed included.
/// </summary>
[Collection(WholeProcess.Name)]
public sealed class CrowdReplayTests : IDisposable
{
    private const int Seed = 5;

    private readonly string folder = Directory.CreateTempSubdirectory("genedash-crowd-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Each ends mid-fight, flung enemies still tumbling: frames of a window's uneven length on the second visit to
    // the crowds, and steady 1/60 s frames on the first, where enemies let go while coming down land at once.
    [Theory]
    [InlineData(1900, true)]
    [InlineData(520, false)]
    public void A_recorded_crowd_session_replays_in_two_new_processes_to_the_same_report_and_bodies(int frames, bool unevenFrames)
    {
        string recording = Path.Combine(folder, "crowd.jsonl");
        var recorded = Record(recording, frames, unevenFrames);
        Assert.True(recorded["bodies"]!["count"]!.GetValue<int>() > 150, "the crowd is not on the level at the end");

        using var first = ReplayInNewProcess(recording, "first");
        using var second = ReplayInNewProcess(recording, "second");

        Assert.Equal(recorded.ToJsonString(), first.Report());
        Assert.Equal(recorded.ToJsonString(), second.Report());
    }

    private JsonObject Record(string path, int frames, bool unevenFrames)
    {
        LogExtensions.Enabled = false;
        var options = LaunchOptions.Parse([
            "--headless", "--autoplay", "--level", "200", "--seed", Seed.ToString(CultureInfo.InvariantCulture),
            "--record", path, "--data-dir", Path.Combine(folder, "record")], out _)!;
        using var host = new HeadlessHost(540, 960, 1f / 60f, Seed);
        var engine = host.Engine;
        GameStart.Prepare(engine, options, session: null);
        using (var recorder = PointerSetup.Attach(engine, options, host.Pointer, null, null, Seed, session: true)!)
        {
            host.Recorder = recorder;
            host.Measure = true;
            engine.Scenes.LoadSceneNow(0);
            var jitter = new Random(11);
            for (int frame = 0; frame < frames; frame++)
            {
                host.FixedDeltaTime = unevenFrames ? 0.008f + (float)jitter.NextDouble() * 0.03f : 1f / 60f;
                host.Step();
            }
        }

        return Comparable(RunReportWriter.ToJson(engine, host.Statistics));
    }

    /// <summary>Starts the program on the recording; the two replays run side by side.</summary>
    private Replay ReplayInNewProcess(string recording, string name)
    {
        string report = Path.Combine(folder, name + ".json");
        string program = Path.Combine(AppContext.BaseDirectory, "GeneDash.dll");
        var start = new ProcessStartInfo("dotnet", [program, "--headless", "--input", recording, "--data-dir", Path.Combine(folder, name), "--report", report])
        {
            UseShellExecute = false,
            RedirectStandardError = true,
        };
        return new Replay(Process.Start(start)!, report);
    }

    private sealed class Replay(Process child, string report) : IDisposable
    {
        public string Report()
        {
            string errors = child.StandardError.ReadToEnd();
            child.WaitForExit();
            Assert.True(child.ExitCode == 0, $"the replay exited {child.ExitCode}: {errors}");
            return Comparable(File.ReadAllText(report)).ToJsonString();
        }

        public void Dispose() => child.Dispose();
    }

    /// <summary>The report without its timings, which no two runs share.</summary>
    private static JsonObject Comparable(string report)
    {
        var node = JsonNode.Parse(report)!.AsObject();
        node.Remove("frameMs");
        node.Remove("allocation");
        node.Remove("launchMs");
        return node;
    }
}
