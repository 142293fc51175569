using System.Diagnostics;

namespace Platform.Core;

/// <summary>
/// Adds up the time and the main-thread bytes allocated of each <see cref="FramePhase"/>, frame after frame, for
/// benchmarks that look for the cost.
/// The engine marks the end of every phase while one is set on <see cref="Engine.PhaseTimer"/>.
/// </summary>
public sealed class FramePhaseTimer
{
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly long[] ticks = new long[PhaseCount];
    private readonly long[] bytes = new long[PhaseCount];
    private long last;
    private long lastBytes;

    public int Frames { get; private set; }

    internal void BeginFrame()
    {
        Frames++;
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
        last = Stopwatch.GetTimestamp();
    }

    internal void End(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[(int)phase] += now - last;
        last = now;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        bytes[(int)phase] += allocated - lastBytes;
        lastBytes = allocated;
    }

    /// <summary>Mean milliseconds per frame spent in <paramref name="phase"/>.</summary>
    public double MillisecondsPerFrame(FramePhase phase) =>
        Frames == 0 ? 0 : ticks[(int)phase] * 1000.0 / Stopwatch.Frequency / Frames;

    /// <summary>Mean main-thread bytes per frame allocated in <paramref name="phase"/>.</summary>
    public double BytesPerFrame(FramePhase phase) => Frames == 0 ? 0 : (double)bytes[(int)phase] / Frames;

    public void Clear()
    {
        Array.Clear(ticks);
        Array.Clear(bytes);
        Frames = 0;
    }
}
