/*
 * Checks the ranges and the repeatability of RandomSource. Seeds are fixed, so the drawn values,
 * and with them the outcome, are the same on each run.
 */
using Platform.Services;

namespace Platform.Tests.Services;

public sealed class RandomSourceTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 4)]
    [InlineData(2, 12)]
    public void Integer_draws_cover_min_to_below_max(int min, int max)
    {
        var random = new RandomSource(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }

        // Seeing every value matters as much as staying in range: -3 to 4 must yield the seven
        // numbers -3 to 3.
        Assert.Equal(max - min, seen.Count);
    }

    /// <summary>
    /// Covers equal bounds and reversed ones; 5 to 1 gives 5 and does not throw.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 1)]
    public void An_empty_integer_range_gives_its_min(int min, int max) =>
        Assert.Equal(min, new RandomSource(1).Range(min, max));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 0.5f)]
    [InlineData(3f, 3f)]
    public void Float_draws_stay_within_min_and_max(float min, float max)
    {
        var random = new RandomSource(11);
        float lowest = float.MaxValue;
        float highest = float.MinValue;
        for (int i = 0; i < 5000; i++)
        {
            float value = random.Range(min, max);
            Assert.InRange(value, min, max);
            lowest = Math.Min(lowest, value);
            highest = Math.Max(highest, value);
        }

        // The draws spread over the whole range, not a corner of it.
        Assert.True(lowest - min <= (max - min) * 0.01f);
        // For -2.5 to 0.5 the gap may be 0.03 at most. For 3 to 3 it must be zero, hence "or
        // equal".
        Assert.True(max - highest <= (max - min) * 0.01f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_reseeding_replays_it()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var first = Draw(a);

        Assert.Equal(first, Draw(b));
        Assert.NotEqual(first, Draw(new RandomSource(43)));

        // By now this source has made 150 draws, so matching the first list again shows a full
        // restart.
        a.Reseed(42);
        Assert.Equal(first, Draw(a));
    }

    /// <summary>
    /// Mixes the three kinds of draw so that a sequence covers all of them, and moves the given
    /// source forward.
    /// </summary>
    private static List<float> Draw(RandomSource random)
    {
        var values = new List<float>();
        for (int i = 0; i < 50; i++)
        {
            values.Add(random.Range(0, 1000));
            values.Add(random.Range(-1f, 1f));
            values.Add(random.Value);
        }

        return values;
    }
}
