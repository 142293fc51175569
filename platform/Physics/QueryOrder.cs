namespace Platform.Physics;

/// <summary>
/// Orders query results: hits by ascending distance, then (like colliders) by the order the colliders were made.
/// Sorts in place by insertion: result lists are short, and the library sorts box the comparer.
/// </summary>
internal static class QueryOrder
{
    public static void Sort(List<RaycastHit> hits)
    {
        for (int i = 1; i < hits.Count; i++)
        {
            var hit = hits[i];
            int j = i - 1;
            while (j >= 0 && Compare(hits[j], hit) > 0)
            {
                hits[j + 1] = hits[j];
                j--;
            }

            hits[j + 1] = hit;
        }
    }

    public static void Sort(List<Collider> colliders)
    {
        for (int i = 1; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            int j = i - 1;
            while (j >= 0 && colliders[j].CreationIndex > collider.CreationIndex)
            {
                colliders[j + 1] = colliders[j];
                j--;
            }

            colliders[j + 1] = collider;
        }
    }

    private static int Compare(RaycastHit x, RaycastHit y)
    {
        int byDistance = x.Distance.CompareTo(y.Distance);
        return byDistance != 0 ? byDistance : x.Collider.CreationIndex.CompareTo(y.Collider.CreationIndex);
    }
}
