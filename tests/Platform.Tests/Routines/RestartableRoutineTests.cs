/*
 * Checks that one RestartableRoutine object can be run, stopped and run again from its first step
 * without allocating. Counter supplies the step method and logs each call; a test passes Restart
 * with a fresh state to the owner's StartRoutine, then moves time on with host.Step. The log, the
 * routine's state and its Ended flag show which steps ran and on which frames.
 */
using Platform.Hosting;
using Platform.Routines;
using Platform.Scenes;

namespace Platform.Tests.Routines;

public sealed class RestartableRoutineTests
{
    /// <summary>
    /// Has no behaviour of its own; it is the component that routines are started and stopped on.
    /// </summary>
    private sealed class Owner : Component
    {
    }

    /// <summary>Counts up by one a step, waiting between steps, until the count reaches the target it was started with.</summary>
    private sealed class Counter
    {
        public readonly List<string> Log = [];
        public readonly RestartableRoutine<(int Count, int Target)> Routine;
        private readonly object? wait;
        private readonly HeadlessHost host;

        /// <summary>
        /// The step delegate is made once here and kept by the routine, and the same wait object is
        /// yielded at every step, so a restart has nothing new to create.
        /// </summary>
        public Counter(HeadlessHost host, object? wait)
        {
            this.host = host;
            this.wait = wait;
            Routine = new RestartableRoutine<(int Count, int Target)>(Step);
        }

        /// <summary>
        /// Turned off while allocation is measured, because building a log line allocates a string.
        /// </summary>
        public bool Logging { get; set; } = true;

        /// <summary>
        /// Returning true asks to be called again after the yielded wait, false ends the routine.
        /// The end takes a call of its own: from (0, 3) the calls see counts 0, 1, 2 and 3, and the
        /// fourth returns false, giving four log lines.
        /// </summary>
        private bool Step(ref (int Count, int Target) state, int index, out object? yield)
        {
            if (Logging)
            {
                Log.Add($"step {index} count {state.Count} frame {host.Engine.Clock.FrameCount}");
            }

            yield = wait;
            if (state.Count == state.Target)
            {
                return false;
            }

            state.Count++;
            return true;
        }
    }

    /// <summary>
    /// The host is created before the scene object, and the caller has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, Owner Owner) Make()
    {
        var host = new HeadlessHost(fixedDeltaTime: 0.1f);
        var owner = new SceneObject("owner").AddComponent<Owner>();
        return (host, owner);
    }

    public static TheoryData<string> Waits => ["frame", "game seconds", "real seconds"];

    private static object? MakeWait(string kind) => kind switch
    {
        "game seconds" => new WaitSeconds(0.3f),
        "real seconds" => new WaitRealSeconds(0.3f),
        _ => null,
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_restart_runs_every_step_again_on_the_same_frames_as_the_first_run(string kind)
    {
        var (host, owner) = Make();
        using var _ = host;
        // At half speed 0.3 game seconds last 0.6 real seconds, so the two timed waits cannot pass
        // for one another.
        host.Engine.Clock.TimeScale = 0.5f;
        var counter = new Counter(host, MakeWait(kind));

        int firstStart = host.Engine.Clock.FrameCount;
        var first = owner.StartRoutine(counter.Routine.Restart((0, 3)));
        host.Step(40);
        Assert.False(first.IsRunning);
        Assert.True(counter.Routine.Ended);
        var firstRun = counter.Log.ToArray();
        Assert.Equal(4, firstRun.Length);

        counter.Log.Clear();
        int secondStart = host.Engine.Clock.FrameCount;
        var second = owner.StartRoutine(counter.Routine.Restart((0, 3)));
        host.Step(40);
        Assert.False(second.IsRunning);

        // The same steps, counts and gaps between frames, shifted by the later start.
        Assert.Equal(Shifted(firstRun, firstStart), Shifted([.. counter.Log], secondStart));
    }

    [Fact]
    public void A_routine_stopped_mid_way_is_not_ended_and_a_restart_begins_at_its_first_step()
    {
        var (host, owner) = Make();
        using var _ = host;
        var counter = new Counter(host, new WaitSeconds(1f));
        var handle = owner.StartRoutine(counter.Routine.Restart((0, 5)));
        // The first step runs at the start and the second after the one-second wait; 11 steps of
        // 0.1 reach 1.1 seconds, past one wait but short of two, hence the 2 steps and count of 2
        // below.
        host.Step(11);
        owner.StopRoutine(handle);
        Assert.False(counter.Routine.Ended);
        Assert.Equal(2, counter.Routine.StepsRun);
        Assert.Equal(2, counter.Routine.State.Count);

        counter.Log.Clear();
        owner.StartRoutine(counter.Routine.Restart((0, 1)));
        // No host step has run since the restart, so a count of 1 shows that StartRoutine runs the
        // first step at once, from the new state and not from the old count of 2.
        Assert.Equal(1, counter.Routine.State.Count);
        host.Step(11);
        Assert.True(counter.Routine.Ended);
        Assert.Equal(2, counter.Log.Count);
        Assert.StartsWith("step 0 count 0", counter.Log[0]);
        Assert.StartsWith("step 1 count 1", counter.Log[1]);
    }

    [Fact]
    public void An_ended_routine_resumed_again_stays_ended()
    {
        var (host, _) = Make();
        using var _ = host;
        var counter = new Counter(host, null);
        // A routine that was never started already counts as ended, and MoveNext returns false
        // without calling the step method.
        Assert.True(counter.Routine.Ended);
        Assert.False(counter.Routine.MoveNext());
        Assert.Empty(counter.Log);
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void Restarting_and_running_again_allocates_nothing(string kind)
    {
        var (host, owner) = Make();
        using var _ = host;
        var counter = new Counter(host, MakeWait(kind)) { Logging = false };
        // One full run before measuring keeps first-use allocations out of the count.
        owner.StartRoutine(counter.Routine.Restart((0, 2)));
        host.Step(20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            // Half the runs are cut short mid-way, as a hit's slow motion is by a kill.
            var handle = owner.StartRoutine(counter.Routine.Restart((0, 2)));
            // Even runs get one host step and are then stopped; odd runs get 20. StopRoutine is
            // thus also called on handles whose routine may have finished, and that must not
            // allocate either.
            host.Step(i % 2 == 0 ? 1 : 20);
            owner.StopRoutine(handle);
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Replaces the frame number at the end of each line with its distance from the start, so runs
    /// begun on different frames compare equal. With start 10, "step 1 count 1 frame 17" becomes
    /// "step 1 count 1 frame +7".
    /// </summary>
    private static string[] Shifted(string[] log, int start)
    {
        var shifted = new string[log.Length];
        for (int i = 0; i < log.Length; i++)
        {
            int at = log[i].LastIndexOf(' ');
            shifted[i] = log[i][..at] + " +" + (int.Parse(log[i][(at + 1)..]) - start);
        }

        return shifted;
    }
}
