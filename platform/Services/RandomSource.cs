namespace Platform.Services;

/// <summary>The one seedable random source of a run: integers in [min, max), floats in [min, max].</summary>
public sealed class RandomSource
{
    private Random random;

    public RandomSource(int seed) => random = new Random(seed);

    public RandomSource() => random = new Random();

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>An integer from <paramref name="min"/> (included) to <paramref name="max"/> (excluded); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min)
        {
            return min;
        }

        // NextDouble is in [0, 1); widen by one step so max itself can come out.
        double t = random.NextDouble() * (1.0 + 1e-7);
        return (float)Math.Min(max, min + (max - min) * t);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
