/*
 * Measures the time and the allocated bytes of simulated frames, level by level, and prints one
 * table row for each. Every level gets a fresh headless host and data folder, then goes through
 * the laboratory into play, where the crowd is set chasing and warm-up frames run before the
 * measured ones. The static settings are read during the run, so they must be set before Run is
 * called.
 */
using System.Diagnostics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;

namespace GameBench;

/// <summary>The whole frame loop without drawing, on the real content through the headless host.</summary>
internal static class HeadlessBench
{
    public const int DefaultWarmupFrames = 300;
    public const int DefaultMeasuredFrames = 1200;

    /// <summary>Frames played before the measurement (<c>--warmup N</c>): long enough, the crowd has closed in.</summary>
    public static int WarmupFrames { get; set; } = DefaultWarmupFrames;

    /// <summary>Frames measured per level (<c>--frames N</c>).</summary>
    public static int MeasuredFrames { get; set; } = DefaultMeasuredFrames;

    /// <summary>Print the index and bytes of every measured frame that allocates (<c>--trace-allocations</c>).</summary>
    public static bool TraceAllocations { get; set; }

    /// <summary>Fling the whole crowd as the measurement starts (<c>--fling</c>): a pile of tumbling bodies.</summary>
    public static bool Fling { get; set; }

    /// <summary>Solve contacts in Jitter's own, faster order (<c>--jitter-order</c>), which does not repeat across processes.</summary>
    public static bool JitterOrder { get; set; }

    public static void Run(int[] levels, bool phases)
    {
        Console.WriteLine($"headless: simulation only, 540x960, 1/60 s frames, {WarmupFrames} warm-up frames, {MeasuredFrames} measured" +
            (Fling ? ", the crowd flung as the measurement starts" : "") + (JitterOrder ? ", contacts solved in Jitter's own order" : ""));
        Console.WriteLine("level  enemies  median ms  p99 ms  max ms  bytes/frame  frames allocating  bytes/frame by quarter");
        foreach (int level in levels)
        {
            RunLevel(level, phases);
        }
    }

    private static void RunLevel(int level, bool phases)
    {
        using var host = new HeadlessHost(540, 960);
        string data = GameSession.Prepare(host.Engine, level);
        try
        {
            host.Engine.Scenes.LoadSceneNow(0);
            // Set before the first step, so the whole run solves contacts in one order.
            host.Engine.RequireModule<PhysicsModule>().RepeatableSolve = !JitterOrder;
            host.Step();
            if (!host.StepUntil(() => GameSession.InLaboratory, 60))
            {
                throw new InvalidOperationException("the laboratory never opened");
            }

            GameSession.EnterLevel();
            // SetChase throws unless the enemy brains have their monster and enemy list, so the
            // level gets two frames first.
            host.Step(2);
            int enemies = GameSession.SetChase();
            for (int i = 0; i < WarmupFrames; i++)
            {
                GameSession.KeepMonsterAlive();
                host.Step();
            }

            // The fling comes after the warm-up has gathered the crowd; the enemies column keeps
            // the count taken before it.
            if (Fling)
            {
                GameSession.FlingCrowd();
            }

            var ms = new Figures(MeasuredFrames);
            long bytes = 0;
            int allocating = 0;
            var quarters = new long[4];
            var timer = new FramePhaseTimer();
            // Attached only now, so the phase figures leave out loading and warm-up.
            if (phases)
            {
                host.Engine.PhaseTimer = timer;
            }

            for (int i = 0; i < MeasuredFrames; i++)
            {
                GameSession.KeepMonsterAlive();
                // The byte counter is read outside the timed span, and it counts this thread only:
                // allocations made on other threads don't show.
                long before = GC.GetAllocatedBytesForCurrentThread();
                long started = Stopwatch.GetTimestamp();
                host.Step();
                double elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                ms.Add(elapsed);
                bytes += allocated;
                // Maps the frame index to a quarter: of 1200 frames, 0 to 299 go to quarter 0, 300
                // starts quarter 1 and 1199 falls in quarter 3.
                quarters[Math.Min(3, i * 4 / MeasuredFrames)] += allocated;
                allocating += allocated > 0 ? 1 : 0;
                if (allocated > 0 && TraceAllocations)
                {
                    // Printed after both readings, so the trace's own allocations are not counted
                    // in any frame.
                    Console.Write($" {i}:{allocated}");
                }
            }

            if (!GameSession.InLevel)
            {
                Console.WriteLine($"  (level {level} left the Game state during the measurement)");
            }

            // Frames per quarter, in whole numbers: 1200 gives 300. Fewer than four frames would
            // give 0, so the divisor is held at 1.
            double quarter = Math.Max(1, MeasuredFrames / 4);
            Console.WriteLine($"{level,5}  {enemies,7}  {ms.Median,9:F3}  {ms.P99,6:F3}  {ms.Max,6:F2}  {(double)bytes / MeasuredFrames,11:F1}  {allocating,17}  " +
                $"{quarters[0] / quarter:F1} / {quarters[1] / quarter:F1} / {quarters[2] / quarter:F1} / {quarters[3] / quarter:F1}");
            if (phases)
            {
                PhaseReport.Print(timer, includeDrawing: false);
            }
        }
        finally
        {
            // Runs even when a step throws, while the host is still open; it is disposed only
            // after this block.
            host.Engine.PhaseTimer = null;
            GameSession.Finish(data);
        }
    }
}
