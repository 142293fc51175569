namespace Platform.Physics;

/// <summary>Two colliders found touching in one step; <see cref="Key"/> names the pair either way round.</summary>
internal readonly record struct ColliderPair(Collider First, Collider Second, long Key)
{
    public static long KeyOf(Collider a, Collider b)
    {
        int low = Math.Min(a.CreationIndex, b.CreationIndex);
        int high = Math.Max(a.CreationIndex, b.CreationIndex);
        return ((long)low << 32) | (uint)high;
    }
}
