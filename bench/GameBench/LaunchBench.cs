using System.Diagnostics;
using Platform.Hosting;
using Raylib_cs;
using Velmar;

namespace GameBench;

/// <summary>
/// Launch to the first laboratory frame shown in the window (from the process's start), then restarts: from the
/// claim (<see cref="Bootstrap.GameRestart"/>) to the first frame shown of the next level's laboratory.
/// </summary>
internal static class LaunchBench
{
    public const int Restarts = 5;

    public static void Run()
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        using var host = new WindowHost("GeneDash bench", 540, 960);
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
            Console.WriteLine($"launch: process start to the first laboratory frame {firstFrame:F0} ms (frames {host.FramesRun}): window open at {windowOpen:F0} ms, game set up at {prepared:F0} ms, main scene built at {loaded:F0} ms");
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
        finally
        {
            GameSession.Finish(data);
        }
    }
}
