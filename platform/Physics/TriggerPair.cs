namespace Platform.Physics;

/// <summary>A trigger and a collider found overlapping in one step; <see cref="Key"/> names the pair either way round.</summary>
internal readonly record struct TriggerPair(Collider Trigger, Collider Other, long Key)
{
    public static long KeyOf(Collider a, Collider b)
    {
        int low = Math.Min(a.CreationIndex, b.CreationIndex);
        int high = Math.Max(a.CreationIndex, b.CreationIndex);
        return ((long)low << 32) | (uint)high;
    }
}
