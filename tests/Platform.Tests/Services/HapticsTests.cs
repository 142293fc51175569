/*
 * Checks that Haptics turns its calls into camera shake requests, raised through the
 * ShakeRequested event, and that it writes to the log when Verbose is set. Each test adds the
 * module to a headless engine, subscribes a list to the event and then reads what was collected.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.Services;

namespace Platform.Tests.Services;

public sealed class HapticsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_emphasis_asks_for_a_camera_shake_and_logs_only_when_verbose(bool verbose)
    {
        using var host = new HeadlessHost();
        var haptics = host.Engine.AddModule(new Haptics { Verbose = verbose });
        var shakes = new List<(float Amplitude, float Duration)>();
        haptics.ShakeRequested += (amplitude, duration) => shakes.Add((amplitude, duration));
        // The log is static, so it is emptied before the call and its switches are reset in the
        // finally block for the tests that follow.
        PlatformLog.Capture = true;
        PlatformLog.Quiet = true;
        PlatformLog.ClearCaptured();
        try
        {
            haptics.Emphasis(3f, 1f);

            var shake = Assert.Single(shakes);
            // The factor is read from the module, so tuning it does not break the test; the
            // duration must stay between 0.05 and 0.5.
            Assert.Equal(3f * haptics.ShakePerAmplitude, shake.Amplitude, 1e-6f);
            Assert.Equal(haptics.ShakeDuration, shake.Duration);
            Assert.InRange(shake.Duration, 0.05f, 0.5f);
            if (verbose)
            {
                // The whole log is compared, so a second line would fail as well. Whole numbers
                // appear without decimals.
                Assert.Equal(["haptic emphasis amplitude=3 frequency=1"], PlatformLog.Captured);
            }
            else
            {
                Assert.Empty(PlatformLog.Captured);
            }
        }
        finally
        {
            PlatformLog.Capture = false;
            PlatformLog.Quiet = false;
            PlatformLog.ClearCaptured();
        }
    }

    [Fact]
    public void Stronger_patterns_shake_harder_and_nothing_shakes_when_haptics_are_off()
    {
        using var host = new HeadlessHost();
        var haptics = host.Engine.AddModule(new Haptics());
        var amplitudes = new List<float>();
        haptics.ShakeRequested += (amplitude, _) => amplitudes.Add(amplitude);

        haptics.Play(HapticPattern.Selection);
        haptics.Play(HapticPattern.LightImpact);
        haptics.Play(HapticPattern.MediumImpact);
        haptics.Play(HapticPattern.HeavyImpact);
        Assert.Equal(4, amplitudes.Count);
        // The list equals its sorted self when no pattern shakes less than the one played before
        // it.
        Assert.Equal(amplitudes.Order(), amplitudes);
        Assert.All(amplitudes, a => Assert.True(a > 0f));

        haptics.Enabled = false;
        haptics.Play(HapticPattern.Failure);
        haptics.Emphasis(3f, 1f);
        // Still four: neither Play nor Emphasis raises the event while the module is disabled.
        Assert.Equal(4, amplitudes.Count);
    }
}
