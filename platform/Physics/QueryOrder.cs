namespace Platform.Physics;

/// <summary>Orders query results: hits by ascending distance, then (and colliders) by the order the colliders were made.</summary>
internal readonly struct QueryOrder : IComparer<RaycastHit>, IComparer<Collider>
{
    public int Compare(RaycastHit x, RaycastHit y)
    {
        int byDistance = x.Distance.CompareTo(y.Distance);
        return byDistance != 0 ? byDistance : x.Collider.CreationIndex.CompareTo(y.Collider.CreationIndex);
    }

    public int Compare(Collider? x, Collider? y) => (x?.CreationIndex ?? 0).CompareTo(y?.CreationIndex ?? 0);
}
