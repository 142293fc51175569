/*
 * Holds the engine to allocating nothing in steady frames and checks how the report counts such
 * frames. The allocation tests fill a scene with components, step the host to get past start-up
 * costs, then compare the thread's allocated bytes before and after 300 more frames. Busy
 * exercises the update callbacks and a simple routine, Pulse routines whose waits change length.
 * The last test reads the frame counts back from the JSON report.
 */
using System.Collections;
using Platform.Hosting;
using Platform.Routines;
using Platform.Scenes;

namespace Platform.Tests.Hosting;

[Collection(MeasuredAllocation.Name)]
public sealed class SteadyFrameAllocationTests
{
    private sealed class Busy : Component
    {
        /// <summary>
        /// One wait object serves all instances and every turn of the loop, so yielding it creates
        /// nothing.
        /// </summary>
        private static readonly WaitSeconds Pause = new(0.05f);
        public int Ticks;

        protected override void Start() => StartRoutine(Loop());

        protected override void Update() => Ticks++;

        protected override void LateUpdate() => Ticks++;

        protected override void FixedUpdate() => Ticks++;

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return Pause;
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Frames_of_a_running_scene_allocate_nothing()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 200; i++)
        {
            var obj = new SceneObject("busy" + i);
            obj.AddComponent<Busy>();
            // Every third object goes under the first root, so that parented objects are measured
            // too. Object 0 is never moved, so a root exists by the time object 1 asks for one.
            if (i % 3 == 1)
            {
                obj.Transform.SetParent(host.Engine.Scenes.GetRoot(0).Transform);
            }
        }

        // Start, the routine objects and other first-time work fall into these frames, outside the
        // measurement. The byte counter covers the current thread only.
        host.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>A hint that pulses on game time and a zoom that settles on real time, each with waits of changing length.</summary>
    private sealed class Pulse : Component
    {
        /// <summary>
        /// Each instance needs its own waits, since Reset changes the object it is called on.
        /// </summary>
        private readonly WaitSeconds gameWait = new(0f);
        private readonly WaitRealSeconds realWait = new(0f);
        public int Beats;

        protected override void Start()
        {
            StartRoutine(OnGameTime());
            StartRoutine(OnRealTime());
        }

        private IEnumerator OnGameTime()
        {
            while (true)
            {
                Beats++;
                // Both routines raise Beats, so the lengths vary with their interplay: 0.02 to
                // 0.06 seconds here, and 0.03, 0.05 or 0.07 in the other routine.
                yield return gameWait.Reset(0.02f + (Beats % 5) * 0.01f);
            }
        }

        private IEnumerator OnRealTime()
        {
            while (true)
            {
                Beats++;
                yield return realWait.Reset(0.03f + (Beats % 3) * 0.02f);
            }
        }
    }

    [Fact]
    public void Routines_that_wait_in_a_loop_on_game_and_real_time_allocate_nothing()
    {
        using var host = new HeadlessHost();
        host.Engine.Clock.TimeScale = 0.5f;
        var pulses = new Pulse[100];
        for (int i = 0; i < pulses.Length; i++)
        {
            pulses[i] = new SceneObject("pulse" + i).AddComponent<Pulse>();
        }

        host.Step(30);
        int beats = pulses[0].Beats;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty success: the lower bound shows that the routines kept running
        // while measured, the upper that they really waited, as two beats in every frame would
        // make 600.
        Assert.InRange(pulses[0].Beats - beats, 100, 200);
    }

    [Fact]
    public void The_report_counts_frames_and_leaves_scene_loads_out_of_the_steady_figure()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.AddScene("Main", static _ => new SceneObject("busy").AddComponent<Busy>());
        host.Engine.Scenes.LoadSceneNow(0);
        host.Measure = true;
        host.Step(60);
        host.Engine.Scenes.LoadScene(0);
        host.Step(40);
        string json = RunReportWriter.ToJson(host.Engine, host.Statistics);
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        var root = doc.RootElement;
        Assert.Equal(100, root.GetProperty("frames").GetInt32());
        int steady = root.GetProperty("allocation").GetProperty("steadyFrames").GetInt32();
        // Besides the warm-up frames, three frames are left out for the scene load requested after
        // frame 60.
        Assert.Equal(100 - RunReportWriter.WarmupFrames - 3, steady);
        Assert.True(root.GetProperty("frameMs").GetProperty("max").GetDouble() >= 0);
    }
}
