/*
 * Collects one sample per measured frame and condenses the samples into timing and allocation
 * figures on request. Add appends to three lists in step, so one index means the same frame in
 * each. Both summaries read the lists without changing them.
 */
namespace Platform.Hosting;

/// <summary>Simulation milliseconds and main-thread bytes allocated, per frame; figures for the run report.</summary>
public sealed class FrameStatistics
{
    private readonly List<double> milliseconds = [];
    private readonly List<long> bytes = [];
    private readonly List<int> frames = [];

    public int Count => frames.Count;

    public void Add(int frame, double ms, long allocated)
    {
        frames.Add(frame);
        milliseconds.Add(ms);
        bytes.Add(allocated);
    }

    public (double Median, double P99, double Max) FrameMilliseconds()
    {
        if (milliseconds.Count == 0)
        {
            return (0, 0, 0);
        }

        var sorted = milliseconds.ToArray();
        Array.Sort(sorted);
        // The median is the upper middle: 4 samples give index 2. For P99, 50 samples give 49.5,
        // cut to index 49, so short runs report their maximum.
        return (sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))], sorted[^1]);
    }

    /// <summary>Frames that are not marked unsteady (nor next to one), and their mean allocation.</summary>
    public (int Frames, long BytesPerFrame) Steady(ISet<int> unsteady, int warmupFrames)
    {
        long total = 0;
        int count = 0;
        for (int i = 0; i < frames.Count; i++)
        {
            int f = frames[i];
            // The two frames after an unsteady one are dropped too: marking 40 drops 40, 41 and
            // 42, but keeps 39.
            if (f <= warmupFrames || unsteady.Contains(f) || unsteady.Contains(f - 1) || unsteady.Contains(f - 2))
            {
                continue;
            }

            total += bytes[i];
            count++;
        }

        return (count, count == 0 ? 0 : total / count);
    }
}
