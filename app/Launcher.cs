using System.Reflection;
using Platform.Content;
using Platform.Core;

namespace GeneDash.App;

/// <summary>
/// Reads the command line and runs the game in a window or headless; turns failures into exit codes. The run's log
/// goes to <see cref="LogFileName"/> in the data folder; the terminal shows its warnings and errors (and everything
/// with <c>--dev-log</c>).
/// </summary>
public static class Launcher
{
    public const string LogFileName = "genedash.log";

    public static int Run(string[] args)
    {
        LaunchOptions? options = null;
        try
        {
            options = LaunchOptions.Parse(args, out string? error);
            if (options is null)
            {
                Console.Error.WriteLine($"GeneDash: {error}");
                Console.Error.WriteLine(LaunchOptions.Usage);
                return 2;
            }

            if (options.Help)
            {
                Console.WriteLine(LaunchOptions.Usage);
                return 0;
            }

            if (options.Version)
            {
                Console.WriteLine($"GeneDash {VersionText()}");
                return 0;
            }

            Velmar.LogExtensions.Enabled = options.DevLog;
            PlatformLog.ShowInfo = options.DevLog;
            LaunchChecks.Check(options);
            if (options.EditLevel is int edited && EditorStart.Refusal(options, edited) is { } refusal)
            {
                Console.Error.WriteLine($"GeneDash: {refusal}");
                return 2;
            }

            PlatformLog.OpenFile(Path.Combine(options.ResolvedDataDirectory, LogFileName));
            if (options.ValidateContent)
            {
                return ContentCheck.Run(options);
            }

            if (options.Headless)
            {
                return HeadlessRun.Run(options);
            }

            return WindowRun.Run(options);
        }
        catch (LaunchProblem problem)
        {
            Stop($"GeneDash: {problem.Message}");
            return 1;
        }
        catch (ContentException problem)
        {
            Stop($"GeneDash: content error: {problem.Message}");
            return 1;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Stop($"GeneDash: error: {failure.Message}");
            return 1;
        }
        catch (Exception failure)
        {
            // A fault in the game itself: one line for the player, the whole trace in the log file and for whoever runs
            // with --dev-log.
            PlatformLog.Detail($"error: {failure}");
            if (options?.DevLog == true)
            {
                Console.Error.WriteLine($"GeneDash: error: {failure}");
            }
            else
            {
                Console.Error.WriteLine($"GeneDash: error: {failure.GetType().Name}: {failure.Message} (run again with --dev-log for the details)");
            }

            return 1;
        }
        finally
        {
            PlatformLog.CloseFile();
        }
    }

    /// <summary>The line that ends the run: on the terminal, and in the log file when it is open.</summary>
    private static void Stop(string line)
    {
        Console.Error.WriteLine(line);
        PlatformLog.Detail(line);
    }

    /// <summary>The program's version as the build stamped it (the project's one version, with the commit when the build knew it).</summary>
    public static string VersionText() =>
        typeof(Launcher).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(Launcher).Assembly.GetName().Version?.ToString()
        ?? "unknown";
}
