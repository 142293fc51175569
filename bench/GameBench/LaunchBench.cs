using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text.RegularExpressions;
using Platform.Hosting;
using Raylib_cs;
using Velmar;

namespace GameBench;

/// <summary>
/// Launch to the first laboratory frame shown in the window (from the process's start), each launch a process of
/// its own as a player's is: the first without the compiled-methods list of a launch before (<see cref="LaunchProfile"/>),
/// then <see cref="LaterLaunches"/> with it. Each then times <see cref="Restarts"/> restarts: from the claim
/// (<see cref="Bootstrap.GameRestart"/>) to the first frame shown of the next level's laboratory.
/// </summary>
internal static partial class LaunchBench
{
    public const int Restarts = 5;
    public const int LaterLaunches = 3;

    /// <summary>The mode a launch process is started in.</summary>
    public const string OnceMode = "launch-once";

    private const string RestartsOption = "--restarts";

    public static void Run()
    {
        Console.WriteLine(BuildKind.Describe());
        string profiles = Path.Combine(Path.GetTempPath(), "GeneDashBench", "launch-profile");
        Directory.CreateDirectory(profiles);
        File.Delete(Path.Combine(profiles, LaunchProfile.FileName));

        // Every launch plays on to its restarts, so each list it leaves holds what a player's session compiles.
        double first = Launch(profiles);
        var later = new Figures(LaterLaunches);
        for (int i = 0; i < LaterLaunches; i++)
        {
            later.Add(Launch(profiles));
        }

        Console.WriteLine($"launch summary: first launch {first:F0} ms; later launches median {later.Median:F0} ms, max {later.Max:F0} ms");
    }

    /// <summary>One launch in this process, which <see cref="Run"/> started (<c>launch-once PROFILE-FOLDER [--restarts]</c>): the figures are printed, one line each.</summary>
    public static void RunOnce(string[] args)
    {
        int at = Array.IndexOf(args, OnceMode);
        Once(args[at + 1], Array.IndexOf(args, RestartsOption) >= 0);
    }

    private static void Once(string profileFolder, bool restarts)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Directory.CreateDirectory(profileFolder);
        bool listed = LaunchProfile.Start(profileFolder);
        using var host = new WindowHost("GeneDash bench", 540, 960, contentRoot: GameSession.ContentRoot);
        double windowOpen = (DateTime.UtcNow - started).TotalMilliseconds;
        string data = GameSession.Prepare(host.Engine, 1);
        double prepared = (DateTime.UtcNow - started).TotalMilliseconds;
        try
        {
            host.Engine.Scenes.LoadSceneNow(0);
            double loaded = (DateTime.UtcNow - started).TotalMilliseconds;
            WindowBench.Step(host);
            while (!GameSession.InLaboratory)
            {
                WindowBench.Step(host);
            }

            double firstFrame = (DateTime.UtcNow - started).TotalMilliseconds;
            double compiling = JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
            long compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
            string list = listed ? "with the list of the launch before" : "first launch, no list of compiled methods yet";
            Console.WriteLine($"launch: process start to the first laboratory frame {firstFrame:F0} ms ({list}; frames {host.FramesRun}): window open at {windowOpen:F0} ms, game set up at {prepared:F0} ms, main scene built at {loaded:F0} ms; the main thread compiled {compiled} methods in {compiling:F0} ms");
            if (restarts)
            {
                TimeRestarts(host);
            }
        }
        finally
        {
            GameSession.Finish(data);
        }
    }

    private static void TimeRestarts(WindowHost host)
    {
        Raylib.SetTargetFPS(0);
        var restarts = new Figures(Restarts);
        for (int r = 0; r < Restarts; r++)
        {
            GameSession.EnterLevel();
            for (int i = 0; i < 30; i++)
            {
                WindowBench.Step(host);
            }

            long claimed = Stopwatch.GetTimestamp();
            Bootstrap.GameRestart(0);
            WindowBench.Step(host);
            while (!GameSession.InLaboratory)
            {
                WindowBench.Step(host);
            }

            restarts.Add(Stopwatch.GetElapsedTime(claimed).TotalMilliseconds);
        }

        Console.WriteLine($"restart: claim to the first frame of the next level, {Restarts} restarts: median {restarts.Median:F0} ms, max {restarts.Max:F0} ms");
    }

    /// <summary>Runs one launch and its restarts as a process of its own, passes its figures through and returns its launch milliseconds.</summary>
    private static double Launch(string profileFolder)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet")
        {
            start.ArgumentList.Add(typeof(LaunchBench).Assembly.Location);
        }

        start.ArgumentList.Add(OnceMode);
        start.ArgumentList.Add(profileFolder);
        start.ArgumentList.Add(RestartsOption);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("the launch process did not start");
        double launch = double.NaN;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith("launch:", StringComparison.Ordinal) && !line.StartsWith("restart:", StringComparison.Ordinal))
            {
                continue;
            }

            Console.WriteLine(line);
            if (LaunchFigure().Match(line) is { Success: true } match)
            {
                launch = double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
            }
        }

        process.WaitForExit();
        if (process.ExitCode != 0 || double.IsNaN(launch))
        {
            throw new InvalidOperationException($"the launch process failed (exit {process.ExitCode})");
        }

        return launch;
    }

    [GeneratedRegex(@"first laboratory frame (\d+) ms")]
    private static partial Regex LaunchFigure();
}
