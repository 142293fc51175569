using System.Diagnostics;

namespace Platform.Core;

/// <summary>
/// Adds up the time each <see cref="FramePhase"/> takes, frame after frame, for benchmarks that look for the cost.
/// The engine marks the end of every phase while one is set on <see cref="Engine.PhaseTimer"/>.
/// </summary>
public sealed class FramePhaseTimer
{
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly long[] ticks = new long[PhaseCount];
    private long last;

    public int Frames { get; private set; }

    internal void BeginFrame()
    {
        Frames++;
        last = Stopwatch.GetTimestamp();
    }

    internal void End(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[(int)phase] += now - last;
        last = now;
    }

    /// <summary>Mean milliseconds per frame spent in <paramref name="phase"/>.</summary>
    public double MillisecondsPerFrame(FramePhase phase) =>
        Frames == 0 ? 0 : ticks[(int)phase] * 1000.0 / Stopwatch.Frequency / Frames;

    public void Clear()
    {
        Array.Clear(ticks);
        Frames = 0;
    }
}
