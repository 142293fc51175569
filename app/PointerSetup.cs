using Platform.Core;
using Platform.Input;

namespace GeneDash.App;

/// <summary>Chooses where the finger comes from: a replayed script (<c>--input</c>) or the host's own, recorded when asked (<c>--record</c>).</summary>
public static class PointerSetup
{
    /// <summary>Sets the engine's pointer source; the returned recorder (if any) must be disposed at exit.</summary>
    public static RecordingPointerSource? Attach(Engine engine, LaunchOptions options, IPointerSource hostSource)
    {
        IPointerSource source = options.InputFile is null ? hostSource : new ReplayPointerSource(options.InputFile);
        RecordingPointerSource? recorder = null;
        if (options.RecordFile is not null)
        {
            recorder = new RecordingPointerSource(source, options.RecordFile);
            source = recorder;
        }

        engine.Pointer.SetSource(source);
        return recorder;
    }
}
