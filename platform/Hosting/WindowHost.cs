using System.Diagnostics;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;
using Raylib_cs;

namespace Platform.Hosting;

/// <summary>
/// The frame loop in a real window: real frame times, the mouse as the finger, the world and UI drawn every frame.
/// Opening it without a display throws <see cref="NoDisplayException"/> (run headless or under a virtual display).
/// Sound goes to the machine's audio device when it has one. F11 switches between the window and the whole monitor
/// (through the <see cref="FullScreenModule"/> the platform's modules add).
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly Stopwatch clock = new();

    /// <param name="title">The game's name for the window's title bar.</param>
    /// <param name="contentRoot">The content folder the game will read: its pictures and fonts are prepared on worker threads while the window opens.</param>
    public WindowHost(string title, int width = 540, int height = 960, int seed = 0, string? contentRoot = null)
    {
        ContentTypes.PrepareInBackground();
        Renderer = new RaylibRenderBackend(title, width, height, contentRoot, UI.Font.BaseSize);
        Engine = new Engine(Renderer, seed);
        Engine.Pointer.SetSource(new RaylibPointerSource());
        Engine.AddModule(new AudioModule(new RaylibAudioBackend()));
        WindowedWidth = width;
        WindowedHeight = height;
        var place = Raylib.GetWindowPosition();
        WindowedX = (int)place.X;
        WindowedY = (int)place.Y;
    }

    /// <summary>The window's place when last seen outside full screen.</summary>
    public int WindowedX { get; private set; }

    public int WindowedY { get; private set; }

    /// <summary>
    /// Fits a remembered size, and place when one is given, to the monitor (<see cref="WindowFit"/>): a window
    /// remembered from a larger monitor, or left where a monitor no longer is, opens whole on this one.
    /// </summary>
    public void FitToMonitor(int? x, int? y)
    {
        int count = Raylib.GetMonitorCount();
        var monitors = new ScreenRect[count];
        for (int i = 0; i < count; i++)
        {
            var corner = Raylib.GetMonitorPosition(i);
            monitors[i] = new ScreenRect((int)corner.X, (int)corner.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }

        bool hasPlace = x is not null && y is not null;
        var wanted = new ScreenRect(x ?? 0, y ?? 0, Renderer.WindowWidth, Renderer.WindowHeight);
        var fitted = WindowFit.Fit(wanted, hasPlace, monitors, Raylib.GetCurrentMonitor());
        if (fitted.Width != wanted.Width || fitted.Height != wanted.Height)
        {
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        }

        if (hasPlace || fitted.Width != wanted.Width || fitted.Height != wanted.Height)
        {
            Raylib.SetWindowPosition(fitted.X, fitted.Y);
        }

        WindowedWidth = fitted.Width;
        WindowedHeight = fitted.Height;
        WindowedX = fitted.X;
        WindowedY = fitted.Y;
    }

    /// <summary>The window's size when last seen outside full screen: what is worth remembering for the next run.</summary>
    public int WindowedWidth { get; private set; }

    public int WindowedHeight { get; private set; }

    /// <summary>
    /// Seconds every frame advances the game, whatever the wall clock says (null: each frame's real seconds), so a
    /// window run of a seed and a script plays the same frames each time.
    /// </summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>A recorded session whose frames run for the seconds they took when recorded, before <see cref="FixedFrameTime"/>.</summary>
    public ReplayPointerSource? FrameTimes { get; set; }

    /// <summary>Told each frame's seconds before the frame runs, so a recording can replay the same frames.</summary>
    public RecordingPointerSource? Recorder { get; set; }

    public Engine Engine { get; }

    public RaylibRenderBackend Renderer { get; }

    public int FramesRun { get; private set; }

    /// <summary>Milliseconds and main-thread bytes of every frame (drawing included), for the run report.</summary>
    public FrameStatistics Statistics { get; } = new();

    /// <summary>Record <see cref="Statistics"/> (only runs that write a report need them).</summary>
    public bool Measure { get; set; }

    /// <summary>
    /// Runs frames until the window is closed or the host has run <paramref name="maxFrames"/> frames in all
    /// (0: no limit). With <paramref name="screenshotPath"/>, the last frame is saved there as a PNG; each frame in
    /// <paramref name="picturesAt"/> (counted from 1) is saved as the PNG it names.
    /// </summary>
    public void Run(int maxFrames = 0, string? screenshotPath = null, IReadOnlyDictionary<int, string>? picturesAt = null)
    {
        if (Engine.GetModule<RenderModule>() is null)
        {
            Engine.AddModule(new RenderModule());
        }

        // The keys and the focus go to the game's input module, once the game has added it.
        if (Engine.GetModule<InputModule>() is { KeyboardSource: null } input)
        {
            input.KeyboardSource = new RaylibKeyboardSource();
        }

        while (!Renderer.ShouldClose && (maxFrames <= 0 || FramesRun < maxFrames))
        {
            if (screenshotPath is not null && maxFrames > 0 && FramesRun == maxFrames - 1)
            {
                Renderer.CaptureNextFrame(screenshotPath);
            }
            else if (picturesAt is not null && picturesAt.TryGetValue(FramesRun + 1, out string? picture))
            {
                Renderer.CaptureNextFrame(picture);
            }

            RunFrame();
        }

        // Closed before the last planned frame: the picture is of the frame after the close.
        if (screenshotPath is not null && (maxFrames <= 0 || FramesRun < maxFrames))
        {
            SaveScreenshot(screenshotPath);
        }
    }

    /// <summary>Draws one more frame and saves it as a PNG at <paramref name="path"/>.</summary>
    public void SaveScreenshot(string path)
    {
        Renderer.CaptureNextFrame(path);
        RunFrame();
    }

    public void Dispose()
    {
        Engine.Dispose();
        Renderer.Dispose();
    }

    private void RunFrame()
    {
        float seconds = FrameSeconds();
        if (!Renderer.IsFullScreen)
        {
            WindowedWidth = Renderer.WindowWidth;
            WindowedHeight = Renderer.WindowHeight;
            var place = Raylib.GetWindowPosition();
            WindowedX = (int)place.X;
            WindowedY = (int)place.Y;
        }

        Recorder?.SetFrameTime(seconds);
        if (Measure)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            Engine.RunFrame(seconds);
            Statistics.Add(Engine.Clock.FrameCount, Stopwatch.GetElapsedTime(started).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - bytes);
        }
        else
        {
            Engine.RunFrame(seconds);
        }

        FramesRun++;
    }

    private float FrameSeconds()
    {
        // The first frame has no previous one to measure from: give it one frame at 60 a second.
        float real = clock.IsRunning ? (float)clock.Elapsed.TotalSeconds : 1f / 60f;
        clock.Restart();
        if (FrameTimes is not null && FrameTimes.TryGetFrameTime(Engine.Clock.FrameCount + 1, out float recorded))
        {
            return recorded;
        }

        return FixedFrameTime ?? real;
    }
}
