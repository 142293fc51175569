using Platform.Core;

namespace Velmar;

/// <summary>Small list helpers; random picks come from the run's random source.</summary>
public static class CollectionExtensions
{
    /// <summary>Appends below <paramref name="maxCount"/> items; at it, drops the first and puts <paramref name="item"/> at <c>maxCount - 1</c>.</summary>
    public static void Push<T>(this IList<T> list, T item, int maxCount)
    {
        if (list.Count < maxCount)
        {
            list.Add(item);
            return;
        }

        for (int i = 1; i < maxCount; i++)
        {
            list[i - 1] = list[i];
        }

        list[maxCount - 1] = item;
    }

    public static T GetRandom<T>(this IList<T> list) => list[Engine.Current.Random.Range(0, list.Count)];

    /// <summary>The item at a random index from <paramref name="min"/> (included) to <paramref name="max"/> (excluded); <paramref name="max"/> 0 means the count.</summary>
    public static T GetRandom<T>(this IList<T> list, int min, int max)
    {
        int rng = 0;
        return list.GetRandom(ref rng, min, max);
    }

    /// <summary>As <see cref="GetRandom{T}(IList{T}, int, int)"/>, also handing back the drawn index.</summary>
    public static T GetRandom<T>(this IList<T> list, ref int rng, int min, int max)
    {
        rng = Engine.Current.Random.Range(min, max == 0 ? list.Count : max);
        return list[rng];
    }
}
