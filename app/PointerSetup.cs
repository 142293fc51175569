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
    /// <summary>Sets the engine's pointer source; the returned recorder (if any) must be disposed at exit.</summary>
    public static RecordingPointerSource? Attach(Engine engine, LaunchOptions options, IPointerSource hostSource)
    {
        IPointerSource source = options.Autoplay ? new Autoplayer(engine)
            : options.InputFile is null ? hostSource
            : Replay(options.InputFile);
        RecordingPointerSource? recorder = null;
        if (options.RecordFile is not null)
        {
            try
            {
                recorder = new RecordingPointerSource(source, options.RecordFile);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                throw new LaunchProblem($"cannot record to {options.RecordFile} ({error.Message}); give --record a file you can write", error);
            }

            source = recorder;
        }

        engine.Pointer.SetSource(source);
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
