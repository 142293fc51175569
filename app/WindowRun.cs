using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace GeneDash.App;

/// <summary>Runs the game in a window: the launcher's path when <c>--headless</c> is not given.</summary>
public static class WindowRun
{
    /// <summary>
    /// Opens a <paramref name="width"/> x <paramref name="height"/> window, lets <paramref name="setup"/> add the
    /// engine's modules and scenes, and runs until the window closes or <paramref name="frames"/> have run (0: no
    /// limit), saving the last frame to <paramref name="screenshotPath"/> if given. Returns the exit code:
    /// 1 with a message when there is no display to open the window on.
    /// </summary>
    public static int Run(Action<Engine> setup, int width, int height, int frames, string? screenshotPath)
    {
        WindowHost host;
        try
        {
            host = new WindowHost(width, height);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }

        using (host)
        {
            setup(host.Engine);
            host.Run(frames, screenshotPath);
        }

        if (screenshotPath is not null)
        {
            Console.WriteLine($"Screenshot saved to {Path.GetFullPath(screenshotPath)}");
        }

        return 0;
    }
}
