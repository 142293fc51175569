using GeneDash.Autoplay;
using Platform.Core;
using Platform.Input;

namespace GeneDash.App;

/// <summary>
/// Chooses where the finger comes from: the built-in player (<c>--autoplay</c>), a replayed script (<c>--input</c>) or
/// the host's own, recorded when asked (<c>--record</c>).
/// </summary>
public static class PointerSetup
{
    /// <summary>The <c>--input</c> script, read up front (a recorded session's first line says how the run started); null without one.</summary>
    public static ReplayPointerSource? LoadReplay(LaunchOptions options) => options.InputFile is null ? null : Replay(options.InputFile);

    /// <summary>The replay whose recorded frame times the host plays by: none without them, or when <c>--fixed-dt</c> gives every frame its time.</summary>
    public static ReplayPointerSource? FrameTimes(LaunchOptions options, ReplayPointerSource? replay) =>
        options.FixedDeltaTime is null && replay is { HasFrameTimes: true } ? replay : null;

    /// <summary>
    /// Sets the engine's pointer, wheel and keyboard sources (a replay's own keys, or the host's keyboard already on the
    /// input module); the returned recorder (if any) must be disposed at exit. With
    /// <paramref name="session"/> the recording starts with the session line (screen, seed, level), for a replay to
    /// start the same way; the host then gives it each frame's time.
    /// </summary>
    public static RecordingPointerSource? Attach(
        Engine engine, LaunchOptions options, IPointerSource hostSource, IScrollWheelSource? hostWheel, ReplayPointerSource? replay, int seed, bool session)
    {
        IPointerSource source = options.Autoplay ? new Autoplayer(engine) : replay ?? hostSource;
        IScrollWheelSource? wheel = replay ?? hostWheel;
        var input = engine.RequireModule<InputModule>();
        IKeyboardSource? keys = replay ?? input.KeyboardSource;
        RecordingPointerSource? recorder = null;
        Func<int> screenHeight = () => engine.ScreenHeight;
        if (replay is not null)
        {
            replay.ScreenHeight = screenHeight;
        }

        if (options.RecordFile is not null)
        {
            try
            {
                recorder = new RecordingPointerSource(source, options.RecordFile, screenHeight, wheel, keys);
                if (session)
                {
                    recorder.WriteSession(engine.ScreenWidth, engine.ScreenHeight, seed, GeneDash.Level.LoadLevelSystem.ChosenLevel);
                }
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                recorder?.Dispose();
                throw new LaunchProblem($"cannot record to {options.RecordFile} ({error.Message}); give --record a file you can write", error);
            }

            source = recorder;
            wheel = recorder;
            keys = recorder;
        }

        engine.Pointer.SetSource(source);
        input.ScrollWheelSource = wheel;
        input.KeyboardSource = keys;
        return recorder;
    }

    private static ReplayPointerSource Replay(string path)
    {
        try
        {
            return new ReplayPointerSource(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new LaunchProblem($"cannot replay {path}: {error.Message}; give --input a pointer script (JSON lines: frame, x, y, down)", error);
        }
    }
}
