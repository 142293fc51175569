/*
 * Checks how an installer refits camera views so that the horizontal extent of a 1080x1920 layout
 * is kept on other screens. Each test opens a fixture with a given screen size, builds cameras and
 * an installer, then calls Process by hand. Plain cameras can be read straight after Process,
 * while a camera driven by a rig needs Host.Step before it holds a fitted value. Expected angles
 * follow 2·atan(tan(base / 2) × reference ratio / screen ratio).
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Velmar;
using static Game.Tests.Framework.FrameworkFixture;

namespace Game.Tests.Framework;

public sealed class CameraInstallerTests
{
    /// <summary>
    /// In the first row the screen ratio is 1080/2340 = 0.4615 against 0.5625, so tan 30° × 1.21875
    /// = 0.7037, and twice its arctangent is 70.26. The orthographic row expects 70.26 as well, not
    /// 60 × 1.21875 = 73.13, so the size goes through the angle formula too. In the clamped row the
    /// reference ratio 0.5625 is raised to the lower bound 0.625, and tan 30° × 0.625 / 0.5625
    /// leads to 65.36.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 60f, false, false, 70.26f)]
    [InlineData(1080, 2340, 60f, true, false, 70.26f)]
    [InlineData(1080, 1920, 60f, false, false, 60f)]
    [InlineData(1440, 2560, 40f, false, false, 40f)]
    [InlineData(1080, 1920, 60f, false, true, 65.36f)]
    public void TheViewIsFittedSoTheTargetsHorizontalExtentStays(int width, int height, float baseValue, bool orthographic, bool clamp, float expected)
    {
        using var fixture = new FrameworkFixture(width, height);
        var camera = AddCamera("Main", baseValue, orthographic);
        var installer = Add<CameraInstaller>("Cameras", configure: i =>
        {
            i.scaleFOV = true;
            i.cameras = [camera];
            i.targetResolution = new Vector2(1080, 1920);
            i.clampAspectRatio = clamp;
            i.screenRatioClamp = new Vector2(0.625f, 1f);
        });

        installer.Process();

        float value = orthographic ? camera.OrthographicSize : camera.FieldOfView;
        Assert.Equal(expected, value, 0.01f);
    }

    [Fact]
    public void ResizingLogsTheScreenAndRecomputesFromTheValuesTakenAtStartUp()
    {
        using var fixture = new FrameworkFixture(1080, 2340);
        fixture.CaptureLog(devLog: false);
        var camera = AddCamera("Main", 60f, orthographic: false);
        var installer = Add<CameraInstaller>("Cameras", configure: i =>
        {
            i.scaleFOV = true;
            i.cameras = [camera];
            i.targetResolution = new Vector2(1080, 1920);
        });

        installer.Process();
        installer.Resize();
        installer.AddCamera(camera, autoResize: true);

        // Process and Resize both fit this camera, yet the angle stays at 70.26 because each
        // starts from the stored 60. Fitting the already fitted 70.26 again would give about 81.2.
        Assert.Equal(70.26f, camera.FieldOfView, 0.01f);
        Assert.Equal(
            [
                "Current screen size is 1080x2340. Aspect ratio is 0.46153846",
                "Current screen size is 1080x2340. Aspect ratio is 0.46153846",
                "Camera was already added",
            ],
            PlatformLog.Captured);
    }

    [Fact]
    public void SwitchedOffItChangesNothingAndSaysSoOnlyWhenAskedToResize()
    {
        using var fixture = new FrameworkFixture(1080, 2340);
        fixture.CaptureLog(devLog: false);
        var camera = AddCamera("Main", 60f, orthographic: false);
        var installer = Add<CameraInstaller>("Cameras", configure: i =>
        {
            i.cameras = [camera];
            i.targetResolution = new Vector2(1080, 1920);
        });

        installer.Process();
        // With scaleFOV left unset, even a camera that is already listed brings no duplicate
        // notice; the explicit Resize below is what writes a line.
        installer.AddCamera(camera, autoResize: true);
        Assert.Empty(PlatformLog.Captured);

        installer.Resize();

        Assert.Equal(60f, camera.FieldOfView);
        Assert.Equal(["Resize is disabled in Installer's settings"], PlatformLog.Captured);
    }

    [Fact]
    public void AllCamerasMeansEveryActiveCameraAndACameraListedTwiceChangesNone()
    {
        using var fixture = new FrameworkFixture(1080, 2340);
        var first = AddCamera("First", 60f, orthographic: false);
        var second = AddCamera("Second", 60f, orthographic: false);
        var everyCamera = Add<CameraInstaller>("All", configure: i =>
        {
            i.scaleFOV = true;
            i.allCameras = true;
            // A repeated camera makes the installer below throw, so a Process that succeeds here
            // shows that allCameras bypasses this list.
            i.cameras = [first, first];
            i.targetResolution = new Vector2(1080, 1920);
        });
        var listedTwice = Add<CameraInstaller>("Twice", configure: i =>
        {
            i.scaleFOV = true;
            i.cameras = [first, second, first];
            i.targetResolution = new Vector2(1080, 1920);
        });

        // Has to run while both cameras still hold 60. The repeat stands last in the list, yet the
        // cameras before it keep 60, so the failure comes before a view is changed.
        Assert.Throws<ArgumentException>(listedTwice.Process);
        Assert.Equal((60f, 60f), (first.FieldOfView, second.FieldOfView));

        everyCamera.Process();

        Assert.Equal(70.26f, first.FieldOfView, 0.01f);
        Assert.Equal(70.26f, second.FieldOfView, 0.01f);
    }

    [Theory]
    [InlineData(1080, 1920, 60f, 40f)]
    [InlineData(540, 960, 60f, 40f)]
    [InlineData(1080, 2400, 71.64f, 48.93f)]
    [InlineData(1440, 1920, 46.83f, 30.54f)]
    public void EveryLensOfALiveRigIsFittedToTheScreen(int width, int height, float fittedWide, float fittedZoomed)
    {
        using var fixture = new FrameworkFixture(width, height);
        var (camera, rig) = CameraOnARig(60f);
        FitTo1080x1920(camera).Process();

        fixture.Host.Step();
        Assert.Equal(fittedWide, camera.FieldOfView, 0.01f);

        // The lens is changed on the rig, not on the camera, so the fit must follow the lens in
        // use: on 1080x2400, tan 20° × 1.25 = 0.455 gives 48.93.
        rig.FieldOfView = 40f;
        fixture.Host.Step();
        Assert.Equal(fittedZoomed, camera.FieldOfView, 0.01f);
    }

    [Fact]
    public void AResizedScreenRefitsTheCamerasOnTheNextFrameAndLogsTheNewSize()
    {
        using var fixture = new FrameworkFixture(1080, 1920);
        fixture.CaptureLog(devLog: false);
        var (camera, _) = CameraOnARig(60f);
        var still = AddCamera("Still", 60f, orthographic: false);
        var installer = FitTo1080x1920(camera);
        // Replaces the list set by the helper, in time because Process has not run yet. The second
        // camera has no brain, so the rig-driven and the plain camera must both follow the resize.
        installer.cameras = [camera, still];
        installer.Process();
        fixture.Host.Step(2);
        Assert.Equal(60f, camera.FieldOfView, 0.01f);

        fixture.Host.Renderer.Resize(1080, 2400);
        fixture.Host.Step(2);

        Assert.Equal(71.64f, camera.FieldOfView, 0.01f);
        Assert.Equal(71.64f, still.FieldOfView, 0.01f);
        Assert.Equal(
            [
                "Current screen size is 1080x1920. Aspect ratio is 0.5625",
                "Current screen size is 1080x2400. Aspect ratio is 0.45",
            ],
            PlatformLog.Captured);
    }

    private static (Camera Camera, VirtualCamera Rig) CameraOnARig(float lens)
    {
        var camera = AddCamera("Main", 60f, orthographic: false);
        camera.SceneObject.Tag = "MainCamera";
        camera.SceneObject.AddComponent<CameraBrain>();
        var rig = Add<VirtualCamera>("Rig", configure: r => r.FieldOfView = lens);
        return (camera, rig);
    }

    private static CameraInstaller FitTo1080x1920(Camera camera) =>
        Add<CameraInstaller>("Cameras", configure: i =>
        {
            i.scaleFOV = true;
            i.cameras = [camera];
            i.targetResolution = new Vector2(1080, 1920);
        });

    private static Camera AddCamera(string name, float baseValue, bool orthographic) =>
        Add<Camera>(name, configure: c =>
        {
            c.Orthographic = orthographic;
            c.FieldOfView = orthographic ? 60f : baseValue;
            c.OrthographicSize = orthographic ? baseValue : 5f;
        });
}
