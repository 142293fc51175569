using System.Diagnostics;
using Platform.Core;
using Platform.Hosting;
using Raylib_cs;

namespace GameBench;

/// <summary>The game window at 540x960 with everything drawn, frames uncapped so the figure is the frame's own cost.</summary>
internal static class WindowBench
{
    /// <summary>
    /// Frames played before the measurement (<c>--warmup N</c>), each 1/60 s of play however long it takes to draw:
    /// every build measures from the same crowd, closed in as far as in the same seconds of play.
    /// </summary>
    public static int WarmupFrames { get; set; } = HeadlessBench.DefaultWarmupFrames;
    public const int DefaultMeasuredFrames = 1200;

    /// <summary>Frames measured per level (<c>--frames N</c>).</summary>
    public static int MeasuredFrames { get; set; } = DefaultMeasuredFrames;

    /// <summary>Folder the last measured frame of each level is saved in as a PNG (<c>--screenshots DIR</c>); null saves none.</summary>
    public static string? ScreenshotFolder { get; set; }

    public static void Run(int[] levels, bool phases)
    {
        Console.WriteLine($"window: 540x960, drawing included, frame rate uncapped, {WarmupFrames} warm-up frames, {MeasuredFrames} measured");
        Console.WriteLine("level  enemies  median ms  p99 ms  fps (median)  mesh draws  batched draws  vertices");
        foreach (int level in levels)
        {
            RunLevel(level, phases);
        }
    }

    private static void RunLevel(int level, bool phases)
    {
        using var host = new WindowHost("GeneDash bench", 540, 960);
        Raylib.SetTargetFPS(0);
        string data = GameSession.Prepare(host.Engine, level);
        try
        {
            host.Engine.Scenes.LoadSceneNow(0);
            Step(host);
            for (int i = 0; i < 120 && !GameSession.InLaboratory; i++)
            {
                Step(host);
            }

            GameSession.EnterLevel();
            Step(host);
            Step(host);
            int enemies = GameSession.SetChase();
            host.FixedFrameTime = 1f / 60f;
            for (int i = 0; i < WarmupFrames; i++)
            {
                GameSession.KeepMonsterAlive();
                Step(host);
            }

            host.FixedFrameTime = null;

            var timer = new FramePhaseTimer();
            if (phases)
            {
                host.Engine.PhaseTimer = timer;
            }

            var ms = new Figures(MeasuredFrames);
            var meshDraws = new Figures(MeasuredFrames);
            var batched = new Figures(MeasuredFrames);
            var vertices = new Figures(MeasuredFrames);
            for (int i = 0; i < MeasuredFrames; i++)
            {
                GameSession.KeepMonsterAlive();
                if (ScreenshotFolder is not null && i == MeasuredFrames - 1)
                {
                    host.Renderer.CaptureNextFrame(Path.Combine(ScreenshotFolder, $"level{level}.png"));
                }

                long started = Stopwatch.GetTimestamp();
                Step(host);
                ms.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                meshDraws.Add(host.Renderer.MeshDrawsLastFrame);
                batched.Add(host.Renderer.BatchedDrawsLastFrame);
                vertices.Add(host.Renderer.VerticesLastFrame);
            }

            Console.WriteLine($"{level,5}  {enemies,7}  {ms.Median,9:F2}  {ms.P99,6:F2}  {1000.0 / ms.Median,12:F0}  {meshDraws.Median,10:F0}  {batched.Median,13:F0}  {vertices.Median,8:F0}");
            if (phases)
            {
                PhaseReport.Print(timer, includeDrawing: true);
            }
        }
        finally
        {
            host.Engine.PhaseTimer = null;
            GameSession.Finish(data);
        }
    }

    /// <summary>Runs exactly one more frame of the window.</summary>
    public static void Step(WindowHost host) => host.Run(host.FramesRun + 1);
}
