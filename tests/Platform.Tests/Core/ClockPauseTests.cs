/*
 * Runs a headless host frame by frame to see what the engine's clock does to routines, tweens,
 * fixed steps and frame updates while paused. Each test lets things start, pauses for many more
 * frames than they need to finish, and then resumes to check that they carry on with just the time
 * they had left.
 */
using System.Collections;
using System.Numerics;
using Platform.Hosting;
using Platform.Routines;
using Platform.Scenes;
using Platform.Tweens;

namespace Platform.Tests.Core;

/// <summary>A paused clock holds everything that runs on time, real time included, and lets go where it stood.</summary>
public sealed class ClockPauseTests
{
    private sealed class Probe : Component
    {
        public int Updates;
        public int Steps;

        protected override void Update() => Updates++;

        protected override void FixedUpdate() => Steps++;
    }

    /// <summary>
    /// The log gets its entry only once the wait is over, so an empty log means the routine is
    /// still waiting.
    /// </summary>
    private static IEnumerator Wait(List<string> log, object? wait)
    {
        yield return wait;
        log.Add("ended");
    }

    public static TheoryData<string> Waits => ["game seconds", "real seconds", "one frame"];

    /// <summary>
    /// Any other kind, here "one frame", gives null, which makes the routine wait for the next
    /// frame.
    /// </summary>
    private static object? WaitOf(string kind) => kind switch
    {
        "game seconds" => new WaitSeconds(0.5f),
        "real seconds" => new WaitRealSeconds(0.5f),
        _ => null,
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_routine_waits_out_a_pause_and_then_only_what_was_left_of_its_wait(string kind)
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.1f);
        var probe = new SceneObject("probe").AddComponent<Probe>();
        var log = new List<string>();
        host.Step();
        probe.StartRoutine(Wait(log, WaitOf(kind)));

        // Slow motion as in a kill: the real-time wait must hold through the pause as well.
        host.Engine.Clock.TimeScale = 0.5f;
        host.Engine.Clock.Paused = true;
        host.Step(50);
        Assert.Empty(log);
        // An empty log could also mean that the routine was dropped, so it must still be counted
        // as running.
        Assert.Equal(1, host.Engine.Routines.RunningCount);

        host.Engine.Clock.Paused = false;
        // Full speed is restored before the frames are counted; at half speed the 0.5 game seconds
        // would take ten frames.
        host.Engine.Clock.TimeScale = 1f;
        if (kind != "one frame")
        {
            // Half a second at a tenth a frame: none of it went by in the pause.
            host.Step(4);
            // Four frames make 0.4 of the 0.5 seconds. The fifth completes the time, and the
            // shared step below leaves a frame to spare before the log is checked.
            Assert.Empty(log);
            host.Step();
        }

        host.Step();
        Assert.Equal(["ended"], log);
    }

    [Fact]
    public void While_paused_the_clocks_physics_and_tweens_stand_still_but_frame_updates_go_on()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.1f);
        var probe = new SceneObject("probe").AddComponent<Probe>();
        var scaled = new SceneObject("scaled").Transform;
        var unscaled = new SceneObject("unscaled").Transform;
        Tween.Move(scaled, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on unscaled time, so the pair covers both clocks.
        Tween.Move(unscaled, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetUpdate(true);
        // Two frames bring both one-second tweens partway, so there is a position to hold and some
        // way left to go.
        host.Step(2);
        var clock = host.Engine.Clock;
        double time = clock.Time;
        double real = clock.UnscaledTime;
        int steps = probe.Steps;
        int updates = probe.Updates;
        var held = (scaled.Position, unscaled.Position);

        clock.Paused = true;
        host.Step(30);

        Assert.Equal(time, clock.Time);
        Assert.Equal(real, clock.UnscaledTime);
        Assert.Equal(0f, clock.FrameDeltaTime);
        Assert.Equal(0f, clock.UnscaledDeltaTime);
        Assert.Equal(steps, probe.Steps);
        Assert.Equal(held, (scaled.Position, unscaled.Position));
        // Both tweens must still be active: held, not finished or removed.
        Assert.Equal(2, TweenModule.For(host.Engine).ActiveCount);
        // Update runs once in each of the 30 paused frames, while the fixed steps above have not
        // moved.
        Assert.Equal(updates + 30, probe.Updates);

        clock.Paused = false;
        host.Step(3);
        Assert.True(scaled.Position.X > held.Item1.X && unscaled.Position.X > held.Item2.X, "the tweens go on from where they stood");
        Assert.True(probe.Steps > steps);
        // Three frames of 0.1 add 0.3. Had the pause been made up for, its 30 frames would have
        // added 3 seconds more.
        Assert.Equal(time + 0.3, clock.Time, 5);
    }
}
