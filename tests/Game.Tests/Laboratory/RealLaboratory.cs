using System.Numerics;
using GeneDash;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Velmar;

namespace Game.Tests.Laboratory;

/// <summary>The shipped game on a headless host with its own data folder, driven by the scripted finger only.</summary>
internal sealed class RealLaboratory : IDisposable
{
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "GeneDashLab", Guid.NewGuid().ToString("N"));

    public RealLaboratory(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(width, height);
        Host.Engine.DataDirectory = dataDirectory;
        Directory.CreateDirectory(dataDirectory);
        Host.Engine.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        Bootstrap.ResetEvent();
        LogExtensions.Enabled = false;
        PlatformModules.Install(Host.Engine);
        GameSetup.Install(Host.Engine);
        Host.Engine.Scenes.LoadSceneNow(0);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    /// <summary>Where a world point shows on the screen, in pixels from the bottom left.</summary>
    public Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses at <paramref name="from"/>, moves the finger to <paramref name="to"/> and lifts it there.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames = 20)
    {
        Host.Press(from);
        Host.Drag(to, frames);
        Host.Step(2);
        Host.Release();
        Host.Step(2);
    }

    public void Dispose()
    {
        Bootstrap.ResetEvent();
        Host.Dispose();
        if (Directory.Exists(dataDirectory))
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }
}
