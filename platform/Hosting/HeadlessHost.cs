using System.Diagnostics;
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;

namespace Platform.Hosting;

/// <summary>
/// The frame loop with nothing drawn: a fixed frame time, a scripted pointer and no window. Tests step frames,
/// press, drag and release at pixel positions (origin bottom-left) and read the scene.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly Stopwatch stopwatch = new();

    public HeadlessHost(int width = 1080, int height = 1920, float fixedDeltaTime = 1f / 60f, int seed = 0)
    {
        Renderer = new NullRenderBackend(width, height);
        Engine = new Engine(Renderer, seed);
        FixedDeltaTime = fixedDeltaTime;
        Pointer = new ScriptedPointer();
        Engine.Pointer.SetSource(Pointer);
    }

    public Engine Engine { get; }

    public NullRenderBackend Renderer { get; }

    public ScriptedPointer Pointer { get; }

    public float FixedDeltaTime { get; set; }

    public FrameStatistics Statistics { get; } = new();

    /// <summary>Measure time and allocation of every frame (for the run report).</summary>
    public bool Measure { get; set; }

    /// <summary>
    /// A recorded session whose frames run for the seconds they took when recorded; frames it holds no time for
    /// run for <see cref="FixedDeltaTime"/>.
    /// </summary>
    public ReplayPointerSource? FrameTimes { get; set; }

    /// <summary>Told each frame's seconds before the frame runs, so its recording carries them.</summary>
    public RecordingPointerSource? Recorder { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            float seconds = FrameTimes is not null && FrameTimes.TryGetFrameTime(Engine.Clock.FrameCount + 1, out float recorded)
                ? recorded
                : FixedDeltaTime;
            Recorder?.SetFrameTime(seconds);
            if (!Measure)
            {
                Engine.RunFrame(seconds);
                continue;
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            stopwatch.Restart();
            Engine.RunFrame(seconds);
            stopwatch.Stop();
            long after = GC.GetAllocatedBytesForCurrentThread();
            Statistics.Add(Engine.Clock.FrameCount, stopwatch.Elapsed.TotalMilliseconds, after - before);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 3600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Puts the finger down at <paramref name="at"/> and runs one frame.</summary>
    public void Press(Vector2 at)
    {
        Pointer.Press(at);
        Step();
    }

    /// <summary>Moves the held finger to <paramref name="to"/> in even steps over <paramref name="frames"/> frames.</summary>
    public void Drag(Vector2 to, int frames = 10)
    {
        var from = Engine.Pointer.Position;
        for (int i = 1; i <= frames; i++)
        {
            Pointer.MoveTo(Vector2.Lerp(from, to, (float)i / frames));
            Step();
        }
    }

    /// <summary>Lifts the finger and runs one frame.</summary>
    public void Release()
    {
        Pointer.Release();
        Step();
    }

    /// <summary>Press, hold one frame, release at the same place.</summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        Step();
        Release();
    }

    public void Dispose() => Engine.Dispose();
}
