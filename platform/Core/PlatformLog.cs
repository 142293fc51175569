namespace Platform.Core;

/// <summary>The platform's log: information and warnings to standard error, so reports on standard output stay clean.</summary>
public static class PlatformLog
{
    private static TextWriter writer = Console.Error;

    /// <summary>Every line written since the last <see cref="ClearCaptured"/>, for tests that check log lines.</summary>
    public static List<string> Captured { get; } = [];

    public static bool Capture { get; set; }

    public static bool Quiet { get; set; }

    public static void Redirect(TextWriter target) => writer = target;

    public static void Info(string message) => Write(message);

    public static void Warning(string message) => Write("warning: " + message);

    public static void Error(string message) => Write("error: " + message);

    public static void ClearCaptured() => Captured.Clear();

    private static void Write(string line)
    {
        if (Capture)
        {
            Captured.Add(line);
        }

        if (!Quiet)
        {
            writer.WriteLine(line);
        }
    }
}
