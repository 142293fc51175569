using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// A path as its corners, from the start to the end, on the mesh. Reused between queries: filling it again
/// allocates only when it needs more corners than it ever had.
/// </summary>
public sealed class NavPath
{
    private Vector3[] corners = new Vector3[32];

    // Horizontal distance from corner i to the end along the path.
    private float[] remaining = new float[32];

    public int CornerCount { get; private set; }

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, CornerCount);

    /// <summary>Horizontal length of the whole path.</summary>
    public float Length => CornerCount > 0 ? remaining[0] : 0f;

    public Vector3 GetCorner(int index)
    {
        if ((uint)index >= (uint)CornerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"The path has {CornerCount} corners.");
        }

        return corners[index];
    }

    public void Clear()
    {
        CornerCount = 0;
        Status = NavPathStatus.Invalid;
    }

    /// <summary>Copies <paramref name="other"/> into this path.</summary>
    public void CopyFrom(NavPath other)
    {
        Clear();
        for (int i = 0; i < other.CornerCount; i++)
        {
            Add(other.corners[i]);
        }

        Finish(other.Status);
    }

    internal float RemainingFrom(int index) => remaining[index];

    internal void Add(Vector3 corner)
    {
        if (CornerCount == corners.Length)
        {
            Array.Resize(ref corners, corners.Length * 2);
            Array.Resize(ref remaining, corners.Length);
        }

        corners[CornerCount++] = corner;
    }

    internal void Finish(NavPathStatus status)
    {
        Status = CornerCount > 0 ? status : NavPathStatus.Invalid;
        float sum = 0f;
        for (int i = CornerCount - 1; i >= 0; i--)
        {
            if (i < CornerCount - 1)
            {
                sum += HorizontalDistance(corners[i], corners[i + 1]);
            }

            remaining[i] = sum;
        }
    }

    /// <summary>Moves the end corner (a destination that moved a little) and updates the lengths.</summary>
    internal void MoveEnd(Vector3 end, NavPathStatus status)
    {
        int last = CornerCount - 1;
        corners[last] = end;
        if (last == 0)
        {
            Status = status;
            return;
        }

        float oldLeg = remaining[last - 1];
        float newLeg = HorizontalDistance(corners[last - 1], end);
        for (int i = 0; i < last; i++)
        {
            remaining[i] += newLeg - oldLeg;
        }

        Status = status;
    }

    internal static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X;
        float dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
