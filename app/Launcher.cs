namespace GeneDash.App;

/// <summary>Reads the command line and runs the game in a window or headless.</summary>
public static class Launcher
{
    public static int Run(string[] args)
    {
        _ = args;
        return 0;
    }
}
