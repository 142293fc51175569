using Platform.Content;

namespace GeneDash.App;

/// <summary>Reads the command line and runs the game in a window or headless; turns failures into exit codes.</summary>
public static class Launcher
{
    public static int Run(string[] args)
    {
        var options = LaunchOptions.Parse(args, out string? error);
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

        Velmar.LogExtensions.Enabled = options.DevLog;
        try
        {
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
        catch (ContentException problem)
        {
            Console.Error.WriteLine($"GeneDash: content error: {problem.Message}");
            return 1;
        }
        catch (Exception failure)
        {
            Console.Error.WriteLine($"GeneDash: error: {failure.Message}");
            Console.Error.WriteLine(failure.StackTrace);
            return 1;
        }
    }
}
