namespace GameBench;

/// <summary>
/// Figures of the whole game: <c>headless</c> (simulation per frame), <c>window</c> (drawing under a display) and
/// <c>launch</c> (launch to the first laboratory frame, each launch a process of its own, and a restart), <c>editor</c> (the level editor's checks on each shipped level). Add <c>--phases</c> for the cost (time and bytes) of each part of the frame.
/// </summary>
public static class Program
{
    private static readonly int[] Levels = [1, 200, 1000];

    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "headless";
        if (mode == LaunchBench.OnceMode)
        {
            // A launch process of the launch bench: nothing else runs before its window opens.
            LaunchBench.RunOnce(args);
            return 0;
        }

        bool phases = Array.IndexOf(args, "--phases") >= 0;
        HeadlessBench.TraceAllocations = Array.IndexOf(args, "--trace-allocations") >= 0;
        HeadlessBench.Fling = Array.IndexOf(args, "--fling") >= 0;
        HeadlessBench.JitterOrder = Array.IndexOf(args, "--jitter-order") >= 0;
        int[] levels = Levels;
        int at = Array.IndexOf(args, "--level");
        if (at >= 0 && at + 1 < args.Length)
        {
            levels = [int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture)];
        }

        int frames = Array.IndexOf(args, "--frames");
        if (frames >= 0 && frames + 1 < args.Length)
        {
            int n = int.Parse(args[frames + 1], System.Globalization.CultureInfo.InvariantCulture);
            HeadlessBench.MeasuredFrames = n;
            WindowBench.MeasuredFrames = n;
        }

        int warmup = Array.IndexOf(args, "--warmup");
        if (warmup >= 0 && warmup + 1 < args.Length)
        {
            HeadlessBench.WarmupFrames = int.Parse(args[warmup + 1], System.Globalization.CultureInfo.InvariantCulture);
            WindowBench.WarmupFrames = HeadlessBench.WarmupFrames;
        }

        int shots = Array.IndexOf(args, "--screenshots");
        if (shots >= 0 && shots + 1 < args.Length)
        {
            WindowBench.ScreenshotFolder = Path.GetFullPath(args[shots + 1]);
        }

        Console.WriteLine(Machine.Describe());
        switch (mode)
        {
            case "headless":
                HeadlessBench.Run(levels, phases);
                return 0;
            case "window":
                WindowBench.Run(levels, phases);
                return 0;
            case "launch":
                LaunchBench.Run();
                return 0;
            case "editor":
                EditorBench.Run();
                return 0;
            default:
                Console.Error.WriteLine("usage: GameBench headless|window|launch|editor [--level N] [--frames N] [--warmup N] [--phases] [--trace-allocations] [--fling] [--jitter-order] [--screenshots DIR]");
                return 2;
        }
    }
}
