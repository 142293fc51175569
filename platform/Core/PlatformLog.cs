namespace Platform.Core;

/// <summary>
/// The platform's log. Every line goes to the log file when one is open (<see cref="OpenFile"/>); the terminal
/// (standard error, so reports on standard output stay clean) shows the warnings and errors, and the information
/// lines too when <see cref="ShowInfo"/> is on. A warning or an error writes the file's buffered lines to the disk at
/// once, so what led up to a problem is kept. Lines come from any thread (raylib's picture workers log too).
/// </summary>
public static class PlatformLog
{
    private static readonly Lock Gate = new();
    private static readonly AsyncLocal<LineCapture?> Capturing = new();
    private static TextWriter writer = Console.Error;
    private static LogFile? file;

    /// <summary>
    /// Every line written since the last <see cref="ClearCaptured"/>, for tests that check log lines. Capturing is
    /// kept per flow of execution, as the current engine is, so tests running side by side each get their own lines.
    /// </summary>
    public static List<string> Captured => CaptureHere().Lines;

    public static bool Capture
    {
        get => Capturing.Value?.On == true;
        set => CaptureHere().On = value;
    }

    /// <summary>Nothing on the terminal, whatever the line; the file still gets every line.</summary>
    public static bool Quiet { get; set; }

    /// <summary>The information lines on the terminal too (the app's <c>--dev-log</c>).</summary>
    public static bool ShowInfo { get; set; }

    /// <summary>The open log file's path; null when there is none.</summary>
    public static string? FilePath => file?.Open == true ? file.Path : null;

    public static void Redirect(TextWriter target) => writer = target;

    /// <summary>
    /// Sends every line from now on to the log file at <paramref name="path"/> as well (closing one already open).
    /// False when it cannot be opened: the lines then go to the terminal alone, without a word of their own, since the
    /// data folder's trouble is told by whoever saves there.
    /// </summary>
    public static bool OpenFile(string path, long limit = LogFile.DefaultLimit)
    {
        CloseFile();
        var opened = LogFile.TryOpen(path, limit);
        lock (Gate)
        {
            file = opened;
        }

        return opened is not null;
    }

    /// <summary>Writes what the file still buffers and closes it; the lines after it go to the terminal alone.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>Writes what the file buffers to the disk, as at a warning.</summary>
    public static void Flush()
    {
        lock (Gate)
        {
            file?.Flush();
        }
    }

    public static void Info(string message) => Write(message, problem: false, terminal: ShowInfo);

    public static void Warning(string message) => Write("warning: " + message, problem: true, terminal: true);

    public static void Error(string message) => Write("error: " + message, problem: true, terminal: true);

    /// <summary>A line for the log file alone: the whole of a failure the terminal tells in one line of its own.</summary>
    public static void Detail(string message) => Write(message, problem: true, terminal: false);

    public static void ClearCaptured()
    {
        lock (Gate)
        {
            Capturing.Value?.Lines.Clear();
        }
    }

    private static LineCapture CaptureHere() => Capturing.Value ??= new LineCapture();

    private static void Write(string line, bool problem, bool terminal)
    {
        lock (Gate)
        {
            if (Capturing.Value is { On: true } capture)
            {
                capture.Lines.Add(line);
            }

            if (file is not null)
            {
                file.WriteLine(line);
                if (problem)
                {
                    file.Flush();
                }
            }

            if (terminal && !Quiet)
            {
                writer.WriteLine(line);
            }
        }
    }

    private sealed class LineCapture
    {
        public readonly List<string> Lines = [];
        public bool On;
    }
}
