/*
 * Drives an engine through HeadlessHost.Step and checks when routines on a component start, wait,
 * resume and stop. A typical test takes a host and an owner from Make, starts the Mark iterator on
 * the owner, steps some frames and compares the log that Mark wrote. Frames last 0.1 seconds here,
 * so a one second wait spans ten of them, and tests that step eleven have one to spare. The host
 * has to exist before a SceneObject is made, because the object is not handed an engine.
 */
using System.Collections;
using Platform.Hosting;
using Platform.Routines;
using Platform.Scenes;

namespace Platform.Tests.Routines;

/// <summary>
/// The test classes that measure allocation share this collection, so xUnit does not run them in
/// parallel with one another.
/// </summary>
[Collection(MeasuredAllocation.Name)]
public sealed class RoutineTests
{
    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// Two routines may wait on the same instance at once, as "a" and "b" do below. Sharing the
    /// waits also keeps the allocation test from creating one inside its measured loop.
    /// </summary>
    private static readonly WaitSeconds OneGameSecond = new(1f);
    private static readonly WaitRealSeconds OneRealSecond = new(1f);

    /// <summary>
    /// StartRoutine runs this up to its yield before returning, so the first entry is logged at
    /// once and the second only on resuming. A label with "begins" but no "ends" was therefore
    /// stopped or is still waiting. A null wait lasts one frame.
    /// </summary>
    private static IEnumerator Mark(List<string> log, string label, object? wait)
    {
        log.Add(label + " begins");
        yield return wait;
        log.Add(label + " ends");
    }

    private static (HeadlessHost Host, Owner Owner) Make()
    {
        var host = new HeadlessHost(fixedDeltaTime: 0.1f);
        var owner = new SceneObject("owner").AddComponent<Owner>();
        return (host, owner);
    }

    /// <summary>
    /// At half speed ten frames add 1.0 second of real time but only 0.5 of game time. The next ten
    /// bring game time to 1.0 and release the other routine.
    /// </summary>
    [Fact]
    public void Game_time_waits_stretch_under_slow_motion_but_real_time_waits_do_not()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        host.Engine.Clock.TimeScale = 0.5f;
        owner.StartRoutine(Mark(log, "game", OneGameSecond));
        owner.StartRoutine(Mark(log, "real", OneRealSecond));
        Assert.Equal(["game begins", "real begins"], log);

        host.Step(10);
        Assert.Contains("real ends", log);
        Assert.DoesNotContain("game ends", log);

        host.Step(10);
        Assert.Contains("game ends", log);
    }

    [Fact]
    public void Waiting_one_frame_resumes_on_the_next_frame()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        owner.StartRoutine(Mark(log, "f", null));
        Assert.Single(log);
        host.Step();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Stopping_one_leaves_the_others_running()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        var first = owner.StartRoutine(Mark(log, "a", OneGameSecond));
        owner.StartRoutine(Mark(log, "b", OneGameSecond));
        owner.StopRoutine(first);
        Assert.False(first.IsRunning);
        host.Step(11);
        Assert.Equal(["a begins", "b begins", "b ends"], log);
    }

    /// <summary>
    /// "b" would end on the very next frame if it survived, and "a" after ten, so eleven frames
    /// expose either. "c" has the same wait as "a" but another owner, and must finish.
    /// </summary>
    [Fact]
    public void Stopping_all_ends_every_routine_of_the_owner_only()
    {
        var (host, owner) = Make();
        using var _ = host;
        var other = new SceneObject("other").AddComponent<Owner>();
        var log = new List<string>();
        owner.StartRoutine(Mark(log, "a", OneGameSecond));
        owner.StartRoutine(Mark(log, "b", null));
        other.StartRoutine(Mark(log, "c", OneGameSecond));
        owner.StopAllRoutines();
        host.Step(11);
        Assert.Equal(["a begins", "b begins", "c begins", "c ends"], log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deactivating_or_destroying_the_owner_stops_its_routines(bool destroy)
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        var handle = owner.StartRoutine(Mark(log, "a", OneGameSecond));
        if (destroy)
        {
            owner.SceneObject.Destroy();
        }
        else
        {
            owner.SceneObject.SetActive(false);
        }

        host.Step(11);
        Assert.False(handle.IsRunning);
        // The wait would be over by now, so switching the object on again shows that a stopped
        // routine is dropped, not paused.
        if (!destroy)
        {
            owner.SceneObject.SetActive(true);
            host.Step(11);
        }

        Assert.Equal(["a begins"], log);
    }

    /// <summary>
    /// Yielding an iterator runs it inside the outer routine, while yielding a handle waits for a
    /// separately started one. The two waits follow each other and take about twenty frames, so 25
    /// leave room for the resumptions.
    /// </summary>
    [Fact]
    public void A_routine_can_wait_for_a_nested_iterator_and_for_another_routine()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Outer()
        {
            yield return Mark(log, "nested", OneGameSecond);
            log.Add("after nested");
            yield return owner.StartRoutine(Mark(log, "other", OneGameSecond));
            log.Add("after other");
        }

        owner.StartRoutine(Outer());
        host.Step(25);
        Assert.Equal(["nested begins", "nested ends", "after nested", "other begins", "other ends", "after other"], log);
    }

    /// <summary>
    /// "a" ends within the two frames, which frees its routine for "b" to take over. The old handle
    /// must then no longer match, or stopping it would end "b".
    /// </summary>
    [Fact]
    public void Stale_handles_do_not_stop_a_reused_routine()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        var first = owner.StartRoutine(Mark(log, "a", null));
        host.Step(2);
        var second = owner.StartRoutine(Mark(log, "b", OneGameSecond));
        owner.StopRoutine(first);
        Assert.True(second.IsRunning);
    }

    private sealed class StartsInUpdate : Component
    {
        public readonly List<string> Log = [];
        public object? Wait;

        protected override void Update()
        {
            // Mark logs during StartRoutine, so the log is no longer empty at the next Update and
            // only one routine is started.
            if (Log.Count == 0)
            {
                StartRoutine(Mark(Log, "frame " + SceneObject.Engine.Clock.FrameCount, Wait));
            }
        }
    }

    public static TheoryData<string> Waits => ["frame", "zero seconds"];

    /// <summary>
    /// A routine begun in the Update of frame 1 must not be resumed later in that same frame, even
    /// when its wait is zero seconds long. It ends in frame 2, still under the label made in frame
    /// 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Waits))]
    public void A_routine_started_in_an_update_waits_until_the_next_frame(string wait)
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.1f);
        var starter = new SceneObject("starter").AddComponent<StartsInUpdate>();
        starter.Wait = wait == "frame" ? null : new WaitSeconds(0f);
        host.Step();
        Assert.Equal(["frame 1 begins"], starter.Log);
        host.Step();
        Assert.Equal(["frame 1 begins", "frame 1 ends"], starter.Log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_routine_that_switches_off_or_destroys_its_own_object_ends_quietly(bool destroy)
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        IEnumerator HideLater()
        {
            yield return null;
            if (destroy)
            {
                owner.SceneObject.DestroyImmediate();
            }
            else
            {
                owner.SceneObject.SetActive(false);
            }

            // Still runs after the object is gone, because an iterator cannot be interrupted
            // between two yields. The engine has to cope with an owner that vanished while its
            // routine was being advanced.
            log.Add("hidden");
        }

        var handle = owner.StartRoutine(HideLater());
        host.Step(3);
        Assert.Equal(["hidden"], log);
        Assert.False(handle.IsRunning);
        Assert.Equal(0, host.Engine.Routines.RunningCount);
    }

    [Fact]
    public void Starting_no_routine_is_refused_and_leaves_the_frame_running()
    {
        var (host, owner) = Make();
        using var _ = host;
        Assert.Throws<ArgumentNullException>(() => owner.StartRoutine(null!));
        host.Step(2);
        Assert.Equal(0, host.Engine.Routines.RunningCount);
    }

    /// <summary>
    /// The start, stop and step before the measurement warm up the code paths and leave ended
    /// routines to reuse. After that, a hundred restarts must allocate nothing.
    /// </summary>
    [Fact]
    public void Stopping_and_starting_again_within_one_frame_reuses_the_ended_routines()
    {
        var (host, owner) = Make();
        using var _ = host;
        var wait = new Restartable();
        var first = owner.StartRoutine(wait.Restart());
        owner.StopRoutine(first);
        owner.StartRoutine(wait.Restart());
        host.Step();

        // A combo restarted by every kill of one dash frame: each start took a new routine until the next pass.
        RoutineHandle last = default;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Stopping has to come first: each start passes the same Restartable, and two live
            // routines would both advance its one step counter.
            owner.StopAllRoutines();
            last = owner.StartRoutine(wait.Restart());
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.False(first.IsRunning);
        Assert.True(last.IsRunning);
        Assert.Equal(1, host.Engine.Routines.RunningCount);
        host.Step(11);
        Assert.False(last.IsRunning);
    }

    /// <summary>One routine object, restarted for each start: waits one real second, then ends.</summary>
    private sealed class Restartable : IEnumerator
    {
        private int step;

        public object? Current => step == 1 ? OneRealSecond : null;

        public Restartable Restart()
        {
            step = 0;
            return this;
        }

        /// <summary>
        /// The first call makes step 1 and returns true, so Current offers the wait. The second
        /// makes it 2 and returns false, which ends the routine.
        /// </summary>
        public bool MoveNext() => ++step == 1;

        public void Reset() => step = 0;
    }
}
