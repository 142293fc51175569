/*
 * Fills an array of fixed capacity, and the order statistics index a freshly sorted copy of its
 * filled part, so reading one leaves the samples in place and more can follow.
 */
namespace GameBench;

/// <summary>Per-frame samples and their median, 99th percentile and mean.</summary>
internal sealed class Figures(int capacity)
{
    private readonly double[] values = new double[capacity];

    public int Count { get; private set; }

    public void Add(double value) => values[Count++] = value;

    public double Median => Sorted()[Count / 2];

    /// <summary>
    /// With 1200 samples the index is 1188, which leaves 11 sorted above it.
    /// </summary>
    public double P99 => Sorted()[Math.Min(Count - 1, (int)(Count * 0.99))];

    public double Max => Sorted()[Count - 1];

    public double Mean
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < Count; i++)
            {
                sum += values[i];
            }

            return Count == 0 ? 0 : sum / Count;
        }
    }

    private double[] Sorted()
    {
        var copy = values.AsSpan(0, Count).ToArray();
        Array.Sort(copy);
        return copy;
    }
}
