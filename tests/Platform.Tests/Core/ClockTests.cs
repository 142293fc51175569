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

    [Fact]
    public void A_negative_time_scale_is_refused()
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.Clock.TimeScale = -1f);
    }
}
