/*
 * Runs the launcher headless inside the test process and compares what reaches the terminal with
 * what reaches the log file. Each test passes its own temporary folder as the data folder, lets
 * Run catch the terminal text and the exit code, then reads the log from that folder. The
 * console's error writer and the log switches are static, so Run puts the writers back and Dispose
 * resets the switches.
 */
using GeneDash.App;
using Platform.Core;
using Velmar;

namespace Game.Tests.App;

/// <summary>A run of the game keeps its information in the data folder's log file; the terminal shows its problems, or everything with <c>--dev-log</c>.</summary>
[Collection(WholeProcess.Name)]
public sealed class RunLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("genedash-runlog-").FullName;

    private string LogPath => Path.Combine(folder, Launcher.LogFileName);

    public void Dispose()
    {
        // Both switches are static and outlive the test, so a run with --dev-log must not leave
        // them on for the next one.
        PlatformLog.ShowInfo = false;
        LogExtensions.Enabled = false;
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_scene_loads_lines_go_to_the_log_file_and_to_the_terminal_only_with_the_development_log(bool devLog)
    {
        string[] args = devLog
            ? ["--headless", "--frames", "20", "--data-dir", folder, "--dev-log"]
            : ["--headless", "--frames", "20", "--data-dir", folder];
        string terminal = Run(args, out int code);

        Assert.Equal(0, code);
        string log = File.ReadAllText(LogPath);
        Assert.Contains("Current screen size is 540x960. Aspect ratio is 0.5625", log, StringComparison.Ordinal);
        // The state change reaches the file only with --dev-log, while the screen size line is
        // there in both cases.
        Assert.Equal(devLog, log.Contains("State changed to <color=orange>Menu</color>", StringComparison.Ordinal));
        if (devLog)
        {
            Assert.Contains("Current screen size is 540x960", terminal, StringComparison.Ordinal);
            Assert.Contains("State changed to <color=orange>Menu</color>", terminal, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal("", terminal);
        }
    }

    [Fact]
    public void A_warning_shows_on_the_terminal_and_in_the_log_file()
    {
        // An opening brace followed by an unquoted word is not valid JSON; the run warns about it
        // and still ends with 0.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{ not a preference file");
        string terminal = Run(["--headless", "--frames", "5", "--data-dir", folder], out int code);

        Assert.Equal(0, code);
        string warning = Assert.Single(terminal.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("warning: the preference file ", warning, StringComparison.Ordinal);
        // The leading space shows that the file puts something before the text, the line end that
        // nothing follows it.
        Assert.Contains(" " + warning + Environment.NewLine, File.ReadAllText(LogPath), StringComparison.Ordinal);
    }

    [Fact]
    public void The_line_that_stops_a_run_is_kept_in_the_log_file()
    {
        string terminal = Run(["--headless", "--frames", "5", "--level", "99", "--data-dir", folder], out int code);

        Assert.Equal(1, code);
        string stop = Assert.Single(terminal.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("GeneDash: content error: ", stop, StringComparison.Ordinal);
        Assert.Contains(" " + stop + Environment.NewLine, File.ReadAllText(LogPath), StringComparison.Ordinal);
    }

    /// <summary>The launcher's run with the terminal (standard error and the platform log's) caught.</summary>
    private static string Run(string[] args, out int code)
    {
        var terminal = new StringWriter();
        var previous = Console.Error;
        Console.SetError(terminal);
        PlatformLog.Redirect(terminal);
        try
        {
            code = Launcher.Run(args);
        }
        finally
        {
            // Restored in finally, so a launcher that throws cannot leave later tests writing to
            // this StringWriter.
            Console.SetError(previous);
            PlatformLog.Redirect(previous);
        }

        return terminal.ToString();
    }
}
