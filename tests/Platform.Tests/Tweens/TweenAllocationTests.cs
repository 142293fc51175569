/*
 * Each test starts tweens on a hundred objects in a headless host, lets warm-up frames pass, then
 * reads the thread's allocation counter before and after a stretch of frames and expects no
 * difference. The loads are endless loops, tweens restarted from their completion callbacks, and a
 * burst of starts after a reserve. Tests with a steady load share one measuring helper, which also
 * checks that the tweens are still active.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Tweens;

namespace Platform.Tests.Tweens;

/// <summary>Running and restarting tweens allocates nothing once the pool has grown.</summary>
[Collection(MeasuredAllocation.Name)]
public sealed class TweenAllocationTests
{
    private const int Movers = 100;

    [Fact]
    public void A_hundred_running_move_tweens_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < Movers; i++)
        {
            var mover = new SceneObject("mover" + i);
            // With -1 loops the tween outlives its 0.7 seconds, as the helper expects all of them
            // to be active at the end. The remainder spreads the movers over ease values 0 to 13.
            Tween.Move(mover.Transform, new Vector3(i, 3f, 0f), 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase((Ease)(i % 14));
        }

        AssertSteadyFramesAllocateNothing(host);
    }

    [Fact]
    public void Tweens_that_end_and_restart_from_their_callbacks_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        var restarts = new Action[Movers];
        for (int i = 0; i < Movers; i++)
        {
            var transform = new SceneObject("mover" + i).Transform;
            float distance = i;
            // Declared before the lambda because the lambda refers to itself. The closure and
            // delegate are made once per mover, before measuring, and each restart reuses them.
            Action restart = null!;
            restart = () => Tween.Move(transform, new Vector3(distance - transform.Position.X, 0f, 0f), 0.25f).OnComplete(restart);
            restarts[i] = restart;
            restart();
        }

        AssertSteadyFramesAllocateNothing(host);
    }

    [Fact]
    public void A_burst_of_starts_after_a_reserve_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var shrinkers = new Transform[Movers];
        for (int i = 0; i < Movers; i++)
        {
            shrinkers[i] = new SceneObject("shrinker" + i).Transform;
        }

        // One tween run to its end first keeps first-use costs out of the measurement.
        Tween.Scale(shrinkers[0], Vector3.Zero, 0.1f);
        host.Step(20);
        TweenModule.For(host.Engine).Reserve(Movers);

        // A crowd felled in one dash: each body starts its own shrink within a few frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Movers; i++)
        {
            Tween.Scale(shrinkers[i], new Vector3(0.1f), 0.5f);
            // Steps at i = 0, 10, up to 90, so the hundred starts are spread over ten frames.
            if (i % 10 == 0)
            {
                host.Step();
            }
        }

        // Sixty frames are one second, enough for the last 0.5-second shrink to finish and leave
        // none active.
        host.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, TweenModule.For(host.Engine).ActiveCount);
        Assert.Equal(new Vector3(0.1f), shrinkers[Movers - 1].LocalScale);
    }

    /// <summary>After a second for the pool to grow, five more seconds of every mover running allocate nothing.</summary>
    private static void AssertSteadyFramesAllocateNothing(HeadlessHost host)
    {
        host.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // At 60 frames a second a 0.25-second tween lasts about 15 frames, so the callback tests
        // restart each mover about 20 times within this stretch.
        host.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Without this check, tweens that had stopped would also pass as allocating nothing.
        Assert.Equal(Movers, TweenModule.For(host.Engine).ActiveCount);
    }

    /// <summary>
    /// A class, so the callback changes the same object the test holds, and passing it as state
    /// needs no boxing.
    /// </summary>
    private sealed class Runner
    {
        public Transform Transform = null!;
        public float Distance;
        public int Laps;
    }

    /// <summary>
    /// The static lambda captures nothing and gets its runner as an argument, so one delegate
    /// serves all runners. It reads the field NextLap only when it runs, by which time the field is
    /// set.
    /// </summary>
    private static readonly Action<Runner> NextLap = static runner =>
    {
        runner.Laps++;
        Tween.Move(runner.Transform, new Vector3(runner.Distance - runner.Transform.Position.X, 0f, 0f), 0.25f).OnComplete(NextLap!, runner);
    };

    [Fact]
    public void Tweens_restarted_by_a_completion_callback_with_state_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        var runners = new Runner[Movers];
        for (int i = 0; i < Movers; i++)
        {
            runners[i] = new Runner { Transform = new SceneObject("runner" + i).Transform, Distance = i };
            NextLap(runners[i]);
        }

        AssertSteadyFramesAllocateNothing(host);
        // 360 frames are six seconds, or 24 laps of 0.25 seconds, plus the one counted by the
        // first direct call. The range leaves room for a frame lost at each restart.
        Assert.All(runners, static r => Assert.InRange(r.Laps, 20, 30));
    }
}
