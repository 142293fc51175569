using Platform.Hosting;
using Platform.Input;
using Platform.Rendering;

namespace GeneDash.App;

/// <summary>Runs the game in a window: the launcher's path when <c>--headless</c> is not given.</summary>
public static class WindowRun
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>
    /// Opens the window, loads the main scene and runs until the window closes or <c>--frames</c> have run,
    /// saving the last frame for <c>--screenshot</c>. Returns 1 with advice when there is no display.
    /// </summary>
    public static int Run(LaunchOptions options)
    {
        WindowHost host;
        try
        {
            host = new WindowHost(GameSetup.Title, options.ScreenWidth ?? DefaultWidth, options.ScreenHeight ?? DefaultHeight, options.Seed);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine("GeneDash: error: " + e.Message);
            return 1;
        }

        using (host)
        {
            var engine = host.Engine;
            GameStart.Prepare(engine, options);
            var window = (RaylibPointerSource)engine.Pointer.Source!;
            engine.RequireModule<InputModule>().ScrollWheelSource = window;
            using var recorder = PointerSetup.Attach(engine, options, window);
            engine.Scenes.LoadSceneNow(0);
            host.Measure = options.ReportFile is not null;
            host.Run(options.Frames ?? 0, options.ScreenshotFile);
            if (options.ReportFile is not null)
            {
                RunReportWriter.Write(options.ReportFile, engine, host.Statistics);
            }
        }

        if (options.ScreenshotFile is not null)
        {
            Console.WriteLine($"screenshot saved to {options.ScreenshotFile}");
        }

        return 0;
    }
}
