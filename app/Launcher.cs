namespace GeneDash.App;

/// <summary>Reads the command line and runs the game in a window or headless.</summary>
public static class Launcher
{
    public static int Run(string[] args)
    {
        int frames = 0;
        int width = 540;
        int height = 960;
        string? screenshot = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    return 0;
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    screenshot = args[++i];
                    break;
                case "--screen" when i + 1 < args.Length:
                    var size = args[++i].Split('x');
                    width = int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture);
                    height = int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture);
                    break;
            }
        }

        return WindowRun.Run(DemoScene.Install, width, height, frames, screenshot);
    }
}
