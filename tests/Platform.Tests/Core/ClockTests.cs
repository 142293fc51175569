/*
 * Checks how the engine clock turns frame times into game time, real time and physics steps, and
 * which settings it refuses. HeadlessHost supplies the frame time: its FixedDeltaTime is the
 * length of the next frame, whereas the clock's own FixedDeltaTime is the physics step. Tests
 * change one of these or a clock limit, step the host and read the clock.
 */
using Platform.Hosting;

namespace Platform.Tests.Core;

public sealed class ClockTests
{
    [Fact]
    public void Game_time_follows_the_time_scale_and_real_time_does_not()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.05f);
        var clock = host.Engine.Clock;
        host.Step(2);
        clock.TimeScale = 0.5f;
        host.Step(2);
        // Two frames at full speed and two at half: 2 × 0.05 + 2 × 0.025 = 0.15 of game time,
        // against 4 × 0.05 = 0.2 of real time.
        Assert.Equal(0.15, clock.Time, 5);
        Assert.Equal(0.2, clock.UnscaledTime, 5);
        Assert.Equal(0.025f, clock.FrameDeltaTime, 5);
        Assert.Equal(4, clock.FrameCount);
    }

    [Fact]
    public void A_stalled_frame_is_clamped()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 3f);
        host.Step();
        Assert.Equal(0.1f, host.Engine.Clock.UnscaledDeltaTime, 5);
    }

    private sealed class FixedStepCounter : Platform.Scenes.Component
    {
        public int Steps;

        protected override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void A_long_stall_runs_at_most_the_capped_physics_steps_and_drops_the_rest()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.02f);
        var clock = host.Engine.Clock;
        // Raises the frame clamp to the length of the stall. With the default clamp of 0.1 the two
        // seconds would be cut down before the step cap was tested.
        clock.MaximumDeltaTime = 2f;
        var counter = new Platform.Scenes.SceneObject("body").AddComponent<FixedStepCounter>();
        host.Step();
        // Steps from the first frame are thrown away, so the sums below count from the stall
        // onwards.
        counter.Steps = 0;

        host.FixedDeltaTime = 2f;
        host.Step();
        Assert.Equal(Platform.Core.GameClock.DefaultMaximumStepsPerFrame, counter.Steps);

        // The dropped time does not come back as a burst of steps on the next ordinary frame.
        host.FixedDeltaTime = 0.02f;
        host.Step();
        Assert.Equal(Platform.Core.GameClock.DefaultMaximumStepsPerFrame + 1, counter.Steps);

        clock.MaximumStepsPerFrame = 20;
        host.FixedDeltaTime = 2f;
        host.Step();
        // The counter runs on: the default cap from the first stall, 1 from the ordinary frame and
        // 20 from this one, which makes the cap plus 21.
        Assert.Equal(Platform.Core.GameClock.DefaultMaximumStepsPerFrame + 21, counter.Steps);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.MaximumStepsPerFrame = 0);
    }

    [Fact]
    public void A_negative_time_scale_is_refused()
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.Clock.TimeScale = -1f);
    }

    [Theory]
    [InlineData("fixed step", 0f)]
    [InlineData("fixed step", -0.02f)]
    [InlineData("fixed step", float.NaN)]
    [InlineData("fixed step", float.PositiveInfinity)]
    [InlineData("time scale", float.PositiveInfinity)]
    [InlineData("longest frame", -1f)]
    [InlineData("longest frame", float.NaN)]
    public void Settings_that_would_stall_or_poison_the_clocks_are_refused(string setting, float value)
    {
        using var host = new HeadlessHost();
        var clock = host.Engine.Clock;
        Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            switch (setting)
            {
                case "fixed step":
                    clock.FixedDeltaTime = value;
                    break;
                case "time scale":
                    clock.TimeScale = value;
                    break;
                // Takes the "longest frame" rows, and would also take a misspelt setting name.
                default:
                    clock.MaximumDeltaTime = value;
                    break;
            }
        });
        // A refused value must leave the clock as it was, so an ordinary frame still lasts 1/60 of
        // a second.
        host.Step();
        Assert.Equal(1f / 60f, clock.UnscaledDeltaTime, 5);
    }

    /// <summary>
    /// The bad frame is still counted but adds no time, so only the second frame's 0.05 shows in
    /// both totals. A NaN let into a running total would stay there, because NaN plus anything is
    /// NaN.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-1f)]
    public void A_frame_time_that_is_not_a_real_duration_counts_as_no_time(float seconds)
    {
        using var host = new HeadlessHost(fixedDeltaTime: seconds);
        host.Step();
        host.FixedDeltaTime = 0.05f;
        host.Step();
        var clock = host.Engine.Clock;
        Assert.Equal(2, clock.FrameCount);
        Assert.Equal(0.05, clock.Time, 5);
        Assert.Equal(0.05, clock.UnscaledTime, 5);
    }
}
