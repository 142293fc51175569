using Platform.Hosting;

namespace GeneDash.App;

/// <summary>Runs the game without a window for a number of frames and writes the report when asked.</summary>
public static class HeadlessRun
{
    public const int DefaultFrames = 600;

    public static int Run(LaunchOptions options)
    {
        using var host = new HeadlessHost(
            options.ScreenWidth ?? 1080,
            options.ScreenHeight ?? 1920,
            options.FixedDeltaTime ?? 1f / 60f,
            options.Seed);
        var engine = host.Engine;
        GameStart.Prepare(engine, options);
        using var recorder = PointerSetup.Attach(engine, options, host.Pointer);
        host.Measure = options.ReportFile is not null;
        engine.Scenes.LoadSceneNow(0);
        host.Step(options.Frames ?? DefaultFrames);
        if (options.ReportFile is not null)
        {
            RunReportWriter.Write(options.ReportFile, engine, host.Statistics);
        }

        return 0;
    }
}
