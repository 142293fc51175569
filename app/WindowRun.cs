using Platform.Hosting;
using Platform.Input;
using Platform.Rendering;

namespace GeneDash.App;

/// <summary>Runs the game in a window: the launcher's path when <c>--headless</c> is not given.</summary>
public static class WindowRun
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The window's picture, under the content folder.</summary>
    public const string IconPath = "sprites/icon.png";

    /// <summary>
    /// Opens the window (at the size and place the player left it, fitted to the monitor, unless <c>--screen</c> or a
    /// replayed session says otherwise),
    /// loads the main scene and runs until the window closes or <c>--frames</c> have run, saving the last frame for
    /// <c>--screenshot</c>. A replayed session plays with its own seed, level and frame times unless the command line
    /// gives its own; <c>--fixed-dt</c> makes every frame advance the same seconds. Returns 1 with advice when there
    /// is no display. The methods the run compiles are listed in the data folder (<see cref="LaunchProfile"/>) for the
    /// next launch to compile ahead.
    /// </summary>
    public static int Run(LaunchOptions options)
    {
        string dataFolder = options.ResolvedDataDirectory;
        LaunchProfile.Start(dataFolder);
        var replay = PointerSetup.LoadReplay(options);
        var session = replay?.Session;
        int width = options.ScreenWidth ?? session?.Width ?? DefaultWidth;
        int height = options.ScreenHeight ?? session?.Height ?? DefaultHeight;
        bool remembered = false;
        if (options.ScreenWidth is null && session is null && WindowSizeMemory.TryRead(dataFolder, out int rememberedWidth, out int rememberedHeight))
        {
            width = rememberedWidth;
            height = rememberedHeight;
            remembered = true;
        }

        int seed = GameStart.Seed(options, session);
        WindowHost host;
        try
        {
            host = new WindowHost(GameSetup.Title, width, height, seed, options.ResolvedContentDirectory);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine("GeneDash: error: " + e.Message);
            return 1;
        }

        int framesRun;
        using (host)
        {
            if (remembered)
            {
                bool placed = WindowSizeMemory.TryReadPlace(dataFolder, out int x, out int y);
                host.FitToMonitor(placed ? x : null, placed ? y : null);
            }

            var engine = host.Engine;
            GameStart.Prepare(engine, options, session);
            host.FixedFrameTime = options.FixedDeltaTime;
            host.FrameTimes = PointerSetup.FrameTimes(options, replay);
            host.Renderer.SetIcon(Path.Combine(engine.ContentRoot, IconPath));
            var window = (RaylibPointerSource)engine.Pointer.Source!;
            engine.RequireModule<InputModule>().KeyboardSource = new RaylibKeyboardSource();
            using var recorder = PointerSetup.Attach(engine, options, window, window, replay, seed, session: true);
            host.Recorder = recorder;
            int scene = 0;
            using var editor = options.EditLevel is null ? null : EditorStart.Open(engine, options, out scene);
            engine.Scenes.LoadSceneNow(scene);
            host.Measure = options.ReportFile is not null;
            host.Run(options.Frames ?? 0, options.ScreenshotFile, PicturesAt(options));
            framesRun = host.FramesRun;
            if (options.ReportFile is not null)
            {
                EditorStart.WriteReport(options.ReportFile, engine, host.Statistics, editor);
            }

            // A size chosen on the command line is for that run; the one the player dragged the window to is kept
            // unless the data folder has already said it cannot be written.
            if (options.ScreenWidth is null && !engine.DataWrites.Failing)
            {
                WindowSizeMemory.Write(dataFolder, host.WindowedWidth, host.WindowedHeight, host.WindowedX, host.WindowedY);
            }
        }

        if (options.ScreenshotFile is not null)
        {
            // A window closed early never reached the later frames.
            foreach (int frame in options.ScreenshotFrames)
            {
                if (frame > framesRun)
                {
                    break;
                }

                Console.WriteLine($"screenshot of frame {frame} saved to {options.ScreenshotFileAt(frame)}");
            }

            Console.WriteLine($"screenshot saved to {options.ScreenshotFile}");
        }

        return 0;
    }

    /// <summary>The <c>--screenshot-at</c> frames and the files they are saved to; null without any.</summary>
    private static Dictionary<int, string>? PicturesAt(LaunchOptions options)
    {
        if (options.ScreenshotFrames.Count == 0)
        {
            return null;
        }

        var pictures = new Dictionary<int, string>();
        foreach (int frame in options.ScreenshotFrames)
        {
            pictures[frame] = options.ScreenshotFileAt(frame);
        }

        return pictures;
    }
}
