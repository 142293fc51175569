using System.Text.Json;
using GeneDash.App;
using Platform.Core;
using Velmar;

namespace Game.Tests.App;

/// <summary>A data folder the game cannot write: it plays with the progress it read, says so once, and the file stays whole.</summary>
[Collection(WholeProcess.Name)]
public sealed class UnwritableDataFolderTests : IDisposable
{
    private const string SavedProgress = "{\"saveKey\":\"{\\\"Level\\\":1,\\\"Flasks\\\":2,\\\"Genes\\\":[]}\"}";

    private readonly string folder = Directory.CreateTempSubdirectory("genedash-unwritable-").FullName;

    public void Dispose()
    {
        PlatformLog.Capture = false;
        PlatformLog.Quiet = false;
        PlatformLog.ClearCaptured();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Each way tells whether progress (one level won) could be read first, and the levels won the file holds at the
    /// end: the full disk's half-written file is cleared, so the next save fits. Root writes a read-only folder anyway,
    /// so none of them rests on mode bits.
    /// </summary>
    [Theory]
    [InlineData("a file where the folder should be", false, null)]
    [InlineData("a file where a folder above it should be", false, null)]
    [InlineData("a folder under /proc", false, null)]
    [InlineData("a full disk", true, 3)]
    [InlineData("a folder where the temporary file should be", true, 1)]
    public void The_game_plays_on_with_what_it_read_and_says_once_where_and_why_it_cannot_save(string way, bool progress, int? savedAtEnd)
    {
        string data = Path.Combine(folder, "data");
        string told = data;
        switch (way)
        {
            case "a file where the folder should be":
                File.WriteAllText(data, "in the way");
                break;
            case "a file where a folder above it should be":
                File.WriteAllText(data, "in the way");
                data = Path.Combine(data, "GeneDash");
                told = data;
                break;
            case "a folder under /proc":
                data = "/proc/genedash-" + Guid.NewGuid().ToString("N");
                told = data;
                break;
            case "a full disk":
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, "prefs.json"), SavedProgress);
                File.CreateSymbolicLink(Path.Combine(data, "prefs.json.tmp"), "/dev/full");
                told = Path.Combine(data, "prefs.json");
                break;
            default:
                Directory.CreateDirectory(Path.Combine(data, "prefs.json.tmp"));
                File.WriteAllText(Path.Combine(data, "prefs.json"), SavedProgress);
                told = Path.Combine(data, "prefs.json");
                break;
        }

        string report = Path.Combine(folder, "report.json");
        PlatformLog.Capture = true;
        PlatformLog.Quiet = true;
        PlatformLog.ClearCaptured();
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            // Long enough for two wins, each claimed and saved, and the starts and wins logged.
            code = Launcher.Run(["--headless", "--autoplay", "--seed", "3", "--frames", "3000", "--data-dir", data, "--report", report]);
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        string warning = Assert.Single(PlatformLog.Captured, line => line.StartsWith("warning: ", StringComparison.Ordinal));
        Assert.StartsWith($"warning: cannot save to {told} (", warning, StringComparison.Ordinal);
        Assert.Contains("saves when it can again", warning, StringComparison.Ordinal);
        using var run = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(run.RootElement.GetProperty("levels").GetProperty("won").GetInt32() >= 2);
        Assert.Equal(progress ? 3 : 2, run.RootElement.GetProperty("player").GetProperty("Level").GetInt32());
        if (savedAtEnd is { } levels)
        {
            using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
            Assert.Contains($"\"Level\":{levels},", file.RootElement.GetProperty("saveKey").GetString(), StringComparison.Ordinal);
        }
    }
}
