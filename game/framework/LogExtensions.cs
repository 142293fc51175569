using Platform.Core;

namespace Velmar;

/// <summary>
/// The framework's development log. Shipped builds keep it silent; <see cref="Enabled"/> (the app's
/// <c>--dev-log</c> option, which also shows the platform log's information lines on the terminal) sends its lines
/// to the platform log: the log file and the terminal.
/// </summary>
public static class LogExtensions
{
    private static readonly AsyncLocal<bool> On = new();

    /// <summary>Kept per flow of execution, as the current engine is, so tests running side by side each choose their own.</summary>
    public static bool Enabled
    {
        get => On.Value;
        set => On.Value = value;
    }

    public static void Log(string message)
    {
        if (Enabled)
        {
            PlatformLog.Info(message);
        }
    }

    /// <summary>Formats only when the log is on, so silent builds pay nothing for the text.</summary>
    public static void Log<T>(string format, T argument)
    {
        if (Enabled)
        {
            PlatformLog.Info(string.Format(format, argument));
        }
    }
}
