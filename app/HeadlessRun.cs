using Platform.Hosting;

namespace GeneDash.App;

/// <summary>Runs the game without a window for a number of frames and writes the report when asked.</summary>
public static class HeadlessRun
{
    public const int DefaultFrames = 600;

    /// <summary>
    /// The screen is the window's default size unless the command line or the session gives one, so a script
    /// written for the window presses the same places headless.
    /// A recorded session (<c>--input</c> with a session line) is replayed as it was played: its screen size, seed,
    /// chosen level and frame times, each unless the command line gives its own, and all of its frames. Recording
    /// such a replay writes the session again; recording any other headless run writes the plain pointer script.
    /// </summary>
    public static int Run(LaunchOptions options)
    {
        var replay = PointerSetup.LoadReplay(options);
        var session = replay?.Session;
        int seed = GameStart.Seed(options, session);
        using var host = new HeadlessHost(
            options.ScreenWidth ?? session?.Width ?? WindowRun.DefaultWidth,
            options.ScreenHeight ?? session?.Height ?? WindowRun.DefaultHeight,
            options.FixedDeltaTime ?? 1f / 60f,
            seed);
        host.FrameTimes = PointerSetup.FrameTimes(options, replay);
        var engine = host.Engine;
        GameStart.Prepare(engine, options, session);
        bool timed = host.FrameTimes is not null;
        using var recorder = PointerSetup.Attach(engine, options, host.Pointer, null, replay, seed, session: timed);
        host.Recorder = timed ? recorder : null;
        host.Measure = options.ReportFile is not null;
        int scene = 0;
        using var editor = options.EditLevel is null ? null : EditorStart.Open(engine, options, out scene);
        engine.Scenes.LoadSceneNow(scene);
        int frames = options.Frames ?? (session is not null ? replay!.LastFrame : DefaultFrames);
        host.Step(frames);
        if (options.ReportFile is not null)
        {
            EditorStart.WriteReport(options.ReportFile, engine, host.Statistics, editor);
        }

        return 0;
    }
}
