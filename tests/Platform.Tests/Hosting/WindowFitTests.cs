using Platform.Hosting;

namespace Platform.Tests.Hosting;

public sealed class WindowFitTests
{
    // A laptop's screen, and a larger monitor to its right.
    private static readonly ScreenRect[] Monitors = [new(0, 0, 1280, 1024), new(1280, 0, 2560, 1440)];

    [Theory]
    // Whole on its monitor: as it was.
    [InlineData(100, 50, 540, 960, true, 0, 100, 50, 540, 960)]
    [InlineData(1500, 100, 540, 960, true, 0, 1500, 100, 540, 960)]
    // Remembered from a taller monitor: shrunk to the monitor's height, its shape kept, and moved on.
    [InlineData(100, 50, 1080, 1920, true, 0, 100, 0, 576, 1024)]
    [InlineData(0, 0, 3000, 5000, false, 0, 333, 0, 614, 1024)]
    // Half off its monitor: moved on; left where no monitor is: onto the one it opens on.
    [InlineData(1000, 500, 540, 960, true, 0, 740, 64, 540, 960)]
    [InlineData(-4000, 200, 540, 960, true, 0, 0, 64, 540, 960)]
    [InlineData(-4000, 200, 540, 960, true, 1, 1280, 200, 540, 960)]
    // On the larger monitor it keeps a size the laptop's screen could not show.
    [InlineData(1400, 100, 1080, 1300, true, 0, 1400, 100, 1080, 1300)]
    public void A_remembered_window_opens_whole_on_a_monitor(
        int x, int y, int width, int height, bool hasPlace, int opensOn, int fitX, int fitY, int fitWidth, int fitHeight)
    {
        var fitted = WindowFit.Fit(new ScreenRect(x, y, width, height), hasPlace, Monitors, opensOn);

        Assert.Equal(new ScreenRect(fitX, fitY, fitWidth, fitHeight), fitted);
    }
}
