/*
 * Checks the routing, buffering, size limit and failure handling of PlatformLog. The log is
 * reached through static members, so the constructor points its terminal output at a StringWriter
 * and Dispose puts the settings back for whatever runs next. A typical test opens a log file in
 * its own temporary folder, writes lines, closes the file to push out the buffer, then compares
 * the file and the captured terminal text. A test that reads while the log is still open goes
 * through ReadShared.
 */
using Platform.Core;
using Platform.Rendering;
using Raylib_cs;

namespace Platform.Tests.Core;

/// <summary>Where each line of the platform log goes: the log file gets them all, the terminal the problems (and all with the development log on).</summary>
[Collection(WholeProcess.Name)]
public sealed class PlatformLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("genedash-log-").FullName;
    private readonly StringWriter terminal = new();

    public PlatformLogTests() => PlatformLog.Redirect(terminal);

    private string LogPath => Path.Combine(folder, "genedash.log");

    /// <summary>
    /// Closes the file before deleting its folder, since some platforms refuse to delete an open
    /// file. Some tests end with the log open and others have closed it or never got it open, so
    /// CloseFile must bear being called again or with no file.
    /// </summary>
    public void Dispose()
    {
        PlatformLog.CloseFile();
        PlatformLog.ShowInfo = false;
        PlatformLog.Redirect(Console.Error);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// A detail line reaches only the file, even with ShowInfo on; warnings and errors reach the
    /// terminal either way; ShowInfo decides for information alone.
    /// </summary>
    [Theory]
    [InlineData("info", false, "", false)]
    [InlineData("warning", false, "warning: ", true)]
    [InlineData("error", false, "error: ", true)]
    [InlineData("detail", false, "", false)]
    [InlineData("info", true, "", true)]
    [InlineData("warning", true, "warning: ", true)]
    [InlineData("detail", true, "", false)]
    public void Every_line_lands_in_the_file_and_the_terminal_shows_the_problems_or_all_with_the_development_log(string kind, bool showInfo, string prefix, bool onTerminal)
    {
        PlatformLog.ShowInfo = showInfo;
        Assert.True(PlatformLog.OpenFile(LogPath));
        Write(kind, "the flask is full");
        PlatformLog.CloseFile();

        string line = Assert.Single(File.ReadAllLines(LogPath));
        // In the file something stands before the message, so only the end of the line is
        // compared; the terminal line is compared whole and has nothing before its prefix.
        Assert.EndsWith(" " + prefix + "the flask is full", line, StringComparison.Ordinal);
        Assert.Equal(onTerminal ? prefix + "the flask is full" + Environment.NewLine : "", terminal.ToString());
    }

    /// <summary>
    /// The raylib mark comes after the level's prefix, and ShowInfo is off here, so the information
    /// line stays in the file.
    /// </summary>
    [Theory]
    [InlineData(TraceLogLevel.Info, "raylib: TEXTURE: loaded", false)]
    [InlineData(TraceLogLevel.Warning, "warning: raylib: TEXTURE: loaded", true)]
    [InlineData(TraceLogLevel.Error, "error: raylib: TEXTURE: loaded", true)]
    public void Raylibs_lines_go_through_the_log_by_their_level(TraceLogLevel level, string expected, bool onTerminal)
    {
        Assert.True(PlatformLog.OpenFile(LogPath));
        RaylibTraceLog.Write(level, "TEXTURE: loaded");
        PlatformLog.CloseFile();

        Assert.EndsWith(" " + expected, Assert.Single(File.ReadAllLines(LogPath)), StringComparison.Ordinal);
        Assert.Equal(onTerminal ? expected + Environment.NewLine : "", terminal.ToString());
    }

    /// <summary>Information waits in the buffer (no disk write a frame); a warning writes it out with itself, so a crash after it loses neither.</summary>
    [Fact]
    public void A_warning_writes_the_buffered_lines_to_the_disk_at_once()
    {
        Assert.True(PlatformLog.OpenFile(LogPath));
        PlatformLog.Info("level 3 loaded");
        // The file exists as soon as it is opened, but the information line is still in memory, so
        // it reads as empty.
        Assert.Equal("", ReadShared());

        PlatformLog.Warning("the monster has no ring");
        string[] lines = ReadShared().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" level 3 loaded", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(" warning: the monster has no ring", lines[1], StringComparison.Ordinal);
    }

    /// <summary>At the limit the file moves to <c>.1</c>, replacing the one there: the newest lines are all kept, in order, in two files that stay small.</summary>
    [Fact]
    public void A_full_file_moves_aside_keeping_one_old_file()
    {
        const long limit = 400;
        Assert.True(PlatformLog.OpenFile(LogPath, limit));
        // Each message is 30 characters, so forty with their line ends make at least 1240, over
        // three times the limit. The file must therefore move aside more than once, each time
        // replacing the older one.
        for (int i = 0; i < 40; i++)
        {
            PlatformLog.Info($"stickman {i:00} spawned on chunk {i % 7}");
        }

        PlatformLog.CloseFile();

        Assert.InRange(new FileInfo(LogPath).Length, 1, limit);
        // The lower bound shows that the file moved because it was nearly full, not after a line
        // or two; the upper one that it moved before passing the limit.
        Assert.InRange(new FileInfo(LogPath + ".1").Length, limit / 2, limit);
        Assert.Equal([Path.GetFileName(LogPath), Path.GetFileName(LogPath) + ".1"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        // Reads the two-digit number after "stickman " from each line, the older file first. The
        // numbers must be an unbroken run ending at 39: with 16 lines kept, for example, 24 to 39.
        int[] kept = [.. File.ReadAllLines(LogPath + ".1").Concat(File.ReadAllLines(LogPath)).Select(static line => int.Parse(line.Split("stickman ")[1][..2]))];
        Assert.Equal(Enumerable.Range(40 - kept.Length, kept.Length), kept);
    }

    [Fact]
    public void A_file_already_past_the_limit_moves_aside_when_the_next_run_opens_it()
    {
        // The old content is a single run of 500 characters, over the limit of 400. It must move
        // whole, neither cut nor joined by the new line.
        File.WriteAllText(LogPath, new string('x', 500));
        Assert.True(PlatformLog.OpenFile(LogPath, limit: 400));
        PlatformLog.Info("the next run");
        PlatformLog.CloseFile();

        Assert.Equal(new string('x', 500), File.ReadAllText(LogPath + ".1"));
        Assert.EndsWith(" the next run", Assert.Single(File.ReadAllLines(LogPath)), StringComparison.Ordinal);
    }

    /// <summary>No log file and no word of its own (the data folder's one warning comes from the saves); the terminal goes on as before.</summary>
    [Theory]
    [InlineData("a file where the folder should be")]
    [InlineData("a folder where the log file should be")]
    [InlineData("a folder under /proc")]
    public void A_log_file_that_cannot_be_written_is_skipped_and_the_game_logs_on(string way)
    {
        // Each way makes the open fail differently: the parent folder's name is taken by a file,
        // the log's own name is taken by a folder, or the parent would have to be created under
        // /proc.
        string path = way switch
        {
            "a file where the folder should be" => Path.Combine(folder, "data", "genedash.log"),
            "a folder where the log file should be" => LogPath,
            _ => $"/proc/genedash-{Guid.NewGuid():N}/genedash.log",
        };
        if (way == "a file where the folder should be")
        {
            File.WriteAllText(Path.Combine(folder, "data"), "in the way");
        }
        else if (way == "a folder where the log file should be")
        {
            Directory.CreateDirectory(LogPath);
        }

        Assert.False(PlatformLog.OpenFile(path));
        Assert.Null(PlatformLog.FilePath);
        // Checked before any line is logged, so a complaint from OpenFile itself would show here.
        Assert.Equal("", terminal.ToString());
        PlatformLog.Info("level 1 loaded");
        PlatformLog.Warning("the gene has no picture");
        PlatformLog.CloseFile();
        Assert.Equal("warning: the gene has no picture" + Environment.NewLine, terminal.ToString());
    }

    [Fact]
    public void An_information_line_to_the_file_allocates_nothing()
    {
        Assert.True(PlatformLog.OpenFile(LogPath));
        const string line = "Current screen size is 1080x1920. Aspect ratio is 0.5625";
        // These lines and the flush below take the one-time costs before the measurement starts.
        // The message is a constant, so no string is built in the loop, and with ShowInfo off the
        // StringWriter does not grow.
        for (int i = 0; i < 100; i++)
        {
            PlatformLog.Info(line);
        }

        // The first write to the disk makes the writer's buffer; past that the lines, and the writes of each full buffer, cost nothing.
        PlatformLog.Flush();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            PlatformLog.Info(line);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Maps a table row's kind to the log method of that level; any name not listed goes to Detail.
    /// </summary>
    private static void Write(string kind, string message)
    {
        switch (kind)
        {
            case "info":
                PlatformLog.Info(message);
                break;
            case "warning":
                PlatformLog.Warning(message);
                break;
            case "error":
                PlatformLog.Error(message);
                break;
            default:
                PlatformLog.Detail(message);
                break;
        }
    }

    /// <summary>
    /// Reads the log while PlatformLog still has it open for writing. The sharing flags must allow
    /// that writer, or opening the file can fail with a sharing violation.
    /// </summary>
    private string ReadShared()
    {
        using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
