/*
 * Runs seven configurations of level size, chaser count and still or moving target, printing one
 * table row for each. Run builds a fresh headless engine, level and navigation mesh, times
 * isolated path queries, then adds the target and its chasers. After the warm-up frames it clears
 * the timers and measures whole frames, from which the navigation and physics times are
 * subtracted. One seeded random generator feeds the level, the queries and the agents in turn, so
 * the order of these steps decides what each of them gets.
 */
using System.Diagnostics;
using System.Numerics;
using Platform.Hosting;
using Platform.Navigation;
using Platform.Scenes;

namespace NavigationBench;

/// <summary>
/// Agents chasing one target over a level-sized mesh with a physics body each: milliseconds per frame for
/// navigation (destinations set by the chasers, then the navigation phase) and physics, and bytes allocated per
/// frame once running. The target either stands or runs the level (the chasers stretch and search their paths
/// again as it moves). Also the cost of one path query across the level, with nothing shared.
/// </summary>
public static class Program
{
    /// <summary>
    /// At 1/60 s a frame, 4 simulated seconds that count toward no reported figure.
    /// </summary>
    private const int WarmupFrames = 240;
    private const int MeasuredFrames = 600;
    private const int PathQueries = 200;

    public static int Main()
    {
        Console.WriteLine($"Navigation bench: {MeasuredFrames} frames of 1/60 s after {WarmupFrames} warm-up frames, physics step 0.02 s.");
        Console.WriteLine("frame = chasers setting destinations + navigation phase + physics steps (the platform's physics on Jitter2, one kinematic capsule per agent).");
        Console.WriteLine();
        Console.WriteLine("mesh         squares build ms path ms  agents target | frame ms (dest    nav   phys) p99 ms  max ms | B/frame (phys)");
        var total = Stopwatch.StartNew();
        Run(60f, 200f, 200, moving: false);
        Run(60f, 200f, 1000, moving: false);
        Run(60f, 200f, 50, moving: true);
        Run(60f, 200f, 200, moving: true);
        Run(60f, 200f, 1000, moving: true);
        Run(120f, 400f, 200, moving: true);
        Run(120f, 400f, 1000, moving: true);
        Console.WriteLine();
        Console.WriteLine($"done in {total.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }

    private static void Run(float width, float length, int agentCount, bool moving)
    {
        using var host = new HeadlessHost(seed: 1);
        var engine = host.Engine;
        // Reseeded for each run, so runs of equal size and agent count start from the same level
        // and the same chasers; only the target's movement differs.
        var random = new Random(7);
        // Order matters here: one timer is added before the navigation module is requested and the
        // other after it. The second is given the first, and its ticks are what is reported as
        // navigation time.
        var navStart = engine.AddModule(new PhaseTimer());
        var navigation = NavigationModule.Of(engine);
        var navEnd = engine.AddModule(new PhaseTimer(navStart));
        var physics = BenchPhysics.Install(engine);

        // Keeps the density of the level constant: 60 x 200 gives 1, while 120 x 400 gives 4 and
        // so counts of 480, 240 and 48.
        float scale = width * length / (60f * 200f);
        BenchLevel.Build(width, length, (int)(120 * scale), (int)(60 * scale), (int)(12 * scale), random);
        var build = Stopwatch.StartNew();
        var mesh = navigation.Build();
        build.Stop();
        // Done before any agent exists. It also draws from the shared generator, so changing
        // PathQueries moves the chasers' starting points.
        double pathMs = TimePathQueries(mesh, width, length, random);

        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 8f);
        var runner = target.AddComponent<NavMeshAgent>();
        runner.Speed = 6f;
        runner.Acceleration = 40f;
        runner.AvoidOthers = false;
        if (moving)
        {
            var mover = target.AddComponent<TargetMover>();
            mover.Width = width;
            mover.Length = length;
        }

        for (int i = 0; i < agentCount; i++)
        {
            var obj = new SceneObject("Enemy");
            obj.Transform.Position = RandomPointOnMesh(mesh, width, length, random);
            var agent = obj.AddComponent<NavMeshAgent>();
            agent.Speed = BenchLevel.Range(random, 3f, 5f);
            agent.Acceleration = 12f;
            agent.AngularSpeed = 360f;
            agent.StoppingDistance = 1f;
            obj.AddComponent<Chaser>().Target = target.Transform;
            BenchPhysics.AddAgent(agent);
        }

        // Start-up work stays out of the figures: the garbage it left is collected and both timers
        // are cleared before the first measured frame.
        host.Step(WarmupFrames);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        navEnd.Reset();
        physics.Reset();
        var frames = new double[MeasuredFrames];
        // Read after the frames array is allocated, so that array is not counted. Only this
        // thread's allocations are included.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < MeasuredFrames; frame++)
        {
            long started = Stopwatch.GetTimestamp();
            host.Step();
            frames[frame] = Ms(Stopwatch.GetTimestamp() - started);
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        double frameMs = frames.Average();
        double navMs = Ms(navEnd.Ticks) / MeasuredFrames;
        double physicsMs = Ms(physics.Ticks) / MeasuredFrames;
        // A remainder, not a measurement: whatever a frame spends outside the two timed phases
        // lands here, including the target's own steering.
        double destinationMs = frameMs - navMs - physicsMs;
        // Ascending order puts the maximum last and the 99th percentile at index 594 of 600, with
        // five slower frames above it.
        Array.Sort(frames);
        double p99 = frames[(int)(MeasuredFrames * 0.99)];
        var settings = mesh.GetLayerSettings(0);
        // Floor area divided by cell area, so ground covered by obstacles is counted too.
        int squares = (int)MathF.Round(width / settings.CellSize * (length / settings.CellSize));
        Console.WriteLine(
            $"{width,3:0} x {length,3:0} m {squares,8} {build.Elapsed.TotalMilliseconds,8:0.0} {pathMs,7:0.000} {agentCount,7} {(moving ? "moving" : " still")} |" +
            $" {frameMs,8:0.000} ({destinationMs,5:0.00} {navMs,6:0.00} {physicsMs,6:0.00}) {p99,6:0.00} {frames[^1],7:0.00} |" +
            $" {(double)bytes / MeasuredFrames,7:0.0} ({(double)physics.Bytes / MeasuredFrames:0.0})");
    }

    // Paths between random points of the level, each to a new destination, so no search is shared.
    private static double TimePathQueries(NavMesh mesh, float width, float length, Random random)
    {
        var path = new NavPath();
        // End points are picked beforehand to keep mesh sampling out of the timed loop.
        var from = new Vector3[PathQueries];
        var to = new Vector3[PathQueries];
        for (int i = 0; i < PathQueries; i++)
        {
            from[i] = RandomPointOnMesh(mesh, width, length, random);
            to[i] = RandomPointOnMesh(mesh, width, length, random);
        }

        // A few first, so the timing is of compiled code.
        for (int i = 0; i < 20; i++)
        {
            // Runs the pairs backwards, so the timed loop does not simply repeat these queries.
            mesh.CalculatePath(to[i], from[i], 0, path);
        }

        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < PathQueries; i++)
        {
            mesh.CalculatePath(from[i], to[i], 0, path);
        }

        return Ms(Stopwatch.GetTimestamp() - started) / PathQueries;
    }

    /// <summary>
    /// Draws points until one has mesh within 10 m, so it returns only if the mesh has such ground.
    /// The number of draws taken from the generator depends on the misses.
    /// </summary>
    private static Vector3 RandomPointOnMesh(NavMesh mesh, float width, float length, Random random)
    {
        while (true)
        {
            var wanted = new Vector3(BenchLevel.Range(random, -width / 2f, width / 2f), 0f, BenchLevel.Range(random, 5f, length - 5f));
            if (mesh.SamplePosition(wanted, 10f, 0, out var hit))
            {
                return hit.Position;
            }
        }
    }

    /// <summary>
    /// Converts Stopwatch ticks, not TimeSpan ticks: at a frequency of 10,000,000 per second,
    /// 25,000 ticks are 2.5 ms.
    /// </summary>
    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
