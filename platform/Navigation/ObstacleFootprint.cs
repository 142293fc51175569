/*
 * Flattens a box or cylinder obstacle onto the world X/Z plane and measures how far points,
 * squares and segments lie from such shapes. From reads the obstacle's transform once and stores
 * the result, so a footprint does not follow an obstacle that moves afterwards. In each Vector2
 * here, Y holds world Z. DistanceTo and SquareDistanceTo split on IsCircle: circles are measured
 * from their centre, polygons through the segment helpers and, for squares, a separating-axis
 * test. These distances are horizontal only; the height range and agent mask are stored for
 * callers to check themselves.
 */
using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// What a <see cref="NavMeshObstacle"/> covers, seen from above, in world space: a convex polygon (a box in any
/// rotation) or a circle (an upright cylinder), and the heights between which it stands.
/// </summary>
internal sealed class ObstacleFootprint
{
    /// <summary>
    /// Counter-clockwise corners in the first hullCount slots. For a box the array is longer than
    /// that and the rest holds leftovers, so loops must stop at hullCount, not at the array's
    /// length.
    /// </summary>
    private readonly Vector2[] hull;
    private readonly int hullCount;

    private ObstacleFootprint(Vector2[] hull, int hullCount, Vector2 center, float radius, float minY, float maxY, int mask)
    {
        this.hull = hull;
        this.hullCount = hullCount;
        Center = center;
        Radius = radius;
        MinY = minY;
        MaxY = maxY;
        AgentTypeMask = mask;
        // A polygon comes with radius 0 and a centre averaged from its own corners, so starting
        // from the centre does not widen its bounds; a circle has no corners and gets its bounds
        // from these two lines alone.
        var min = center - new Vector2(radius);
        var max = center + new Vector2(radius);
        for (int i = 0; i < hullCount; i++)
        {
            min = Vector2.Min(min, hull[i]);
            max = Vector2.Max(max, hull[i]);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    public bool IsCircle => hullCount == 0;

    public Vector2 Center { get; }

    public float Radius { get; }

    public float MinY { get; }

    public float MaxY { get; }

    public Vector2 BoundsMin { get; }

    public Vector2 BoundsMax { get; }

    public int AgentTypeMask { get; }

    public static ObstacleFootprint From(NavMeshObstacle obstacle)
    {
        var t = obstacle.Transform;
        if (obstacle.Shape == NavMeshObstacleShape.Cylinder)
        {
            var scale = t.LossyScale;
            var c = t.TransformPoint(obstacle.Center);
            // Unequal horizontal scales would make an ellipse; the larger one gives a circle that
            // covers it. Radius 0.5 under scale (2, 1, 3) becomes 1.5. Absolute values keep
            // mirrored scales from turning the size negative.
            float r = MathF.Abs(obstacle.Radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            float half = MathF.Abs(obstacle.Height * scale.Y) * 0.5f;
            return new ObstacleFootprint([], 0, new Vector2(c.X, c.Z), r, c.Y - half, c.Y + half, obstacle.AgentTypeMask);
        }

        var points = new Vector2[8];
        float minY = float.MaxValue;
        float maxY = float.MinValue;
        var h = obstacle.Size * 0.5f;
        // The three low bits of i pick the sign on X, Y and Z, giving all eight corners. A tilted
        // box needs them all, since its outline from above can have six corners.
        for (int i = 0; i < 8; i++)
        {
            var local = obstacle.Center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var world = t.TransformPoint(local);
            points[i] = new Vector2(world.X, world.Z);
            minY = MathF.Min(minY, world.Y);
            maxY = MathF.Max(maxY, world.Y);
        }

        var hull = ConvexHull(points, out int count);
        var center = Vector2.Zero;
        for (int i = 0; i < count; i++)
        {
            center += hull[i];
        }

        return new ObstacleFootprint(hull, count, count > 0 ? center / count : Vector2.Zero, 0f, minY, maxY, obstacle.AgentTypeMask);
    }

    /// <summary>Horizontal distance from (x, z) to the footprint; 0 inside.</summary>
    public float DistanceTo(float x, float z)
    {
        var p = new Vector2(x, z);
        if (IsCircle)
        {
            return MathF.Max(0f, Vector2.Distance(p, Center) - Radius);
        }

        if (hullCount == 1)
        {
            return Vector2.Distance(p, hull[0]);
        }

        // A hull of two corners is a segment with no interior.
        bool inside = hullCount >= 3;
        float best = float.MaxValue;
        for (int i = 0; i < hullCount; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hullCount];
            var ab = b - a;
            // With counter-clockwise corners the interior lies left of each side, so a negative
            // cross product puts the point outside. A point exactly on a side gives 0 and still
            // counts as inside.
            if (ab.X * (p.Y - a.Y) - ab.Y * (p.X - a.X) < 0f)
            {
                inside = false;
            }

            best = MathF.Min(best, SegmentDistance(p, a, b));
        }

        return inside ? 0f : best;
    }

    /// <summary>How near the footprint comes to the axis-aligned square of half side <paramref name="half"/> round (x, z); 0 when they meet.</summary>
    public float SquareDistanceTo(float x, float z, float half)
    {
        var p = new Vector2(x, z);
        if (IsCircle)
        {
            // From the square's point nearest to the circle's centre.
            var inSquare = Vector2.Clamp(Center, p - new Vector2(half), p + new Vector2(half));
            return MathF.Max(0f, Vector2.Distance(inSquare, Center) - Radius);
        }

        return SquarePolygonDistance(hull.AsSpan(0, hullCount), p, half);
    }

    internal static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b) => Vector2.Distance(p, SegmentPoint(p, a, b));

    /// <summary>How near the segment comes to the square of half side <paramref name="half"/> round <paramref name="p"/>; 0 when they meet.</summary>
    internal static float SquareSegmentDistance(Vector2 p, float half, Vector2 a, Vector2 b)
    {
        Span<Vector2> ends = [a, b];
        return SquarePolygonDistance(ends, p, half);
    }

    // Two convex shapes apart are nearest between a corner of one and a side of the other; whether they meet is told
    // by the sides' normals (the square's are the axes).
    private static float SquarePolygonDistance(ReadOnlySpan<Vector2> polygon, Vector2 p, float half)
    {
        var lo = p - new Vector2(half);
        var hi = p + new Vector2(half);
        // Must come before the distances: shapes can cross with no corner of one inside the other.
        // A segment from (-2, 0) to (2, 0) through a square of half side 0.5 round the origin
        // would otherwise measure 0.5 instead of 0.
        if (!Apart(polygon, p, half, lo, hi))
        {
            return 0f;
        }

        float best = float.MaxValue;
        for (int i = 0; i < polygon.Length; i++)
        {
            var v = polygon[i];
            best = MathF.Min(best, Vector2.Distance(v, Vector2.Clamp(v, lo, hi)));
            var next = polygon[(i + 1) % polygon.Length];
            best = MathF.Min(best, SegmentDistance(lo, v, next));
            best = MathF.Min(best, SegmentDistance(hi, v, next));
            best = MathF.Min(best, SegmentDistance(new Vector2(lo.X, hi.Y), v, next));
            best = MathF.Min(best, SegmentDistance(new Vector2(hi.X, lo.Y), v, next));
        }

        return best;
    }

    /// <summary>
    /// Looks for an axis on which the two projections leave a gap; touching counts as meeting. The
    /// bounds cover the square's axes, the loop the polygon's side normals.
    /// </summary>
    private static bool Apart(ReadOnlySpan<Vector2> polygon, Vector2 p, float half, Vector2 lo, Vector2 hi)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < polygon.Length; i++)
        {
            min = Vector2.Min(min, polygon[i]);
            max = Vector2.Max(max, polygon[i]);
        }

        if (max.X < lo.X || min.X > hi.X || max.Y < lo.Y || min.Y > hi.Y)
        {
            return true;
        }

        for (int i = 0; i < polygon.Length; i++)
        {
            var side = polygon[(i + 1) % polygon.Length] - polygon[i];
            var normal = new Vector2(-side.Y, side.X);
            float low = float.MaxValue;
            float high = float.MinValue;
            for (int k = 0; k < polygon.Length; k++)
            {
                float d = Vector2.Dot(polygon[k], normal);
                low = MathF.Min(low, d);
                high = MathF.Max(high, d);
            }

            float centre = Vector2.Dot(p, normal);
            // Half the square's extent along the normal. The normal is not unit length, but both
            // projections are stretched alike. For the segment (2, 0) to (0, 2) and half side 0.5
            // round the origin, the normal is (-2, -2), the segment projects to -4 and the square
            // to -2..2, so they are apart.
            float reach = half * (MathF.Abs(normal.X) + MathF.Abs(normal.Y));
            if (centre + reach < low || centre - reach > high)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2 SegmentPoint(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        // Clamping keeps the point between the ends; a segment of almost no length yields a
        // instead of dividing by zero.
        float t = lengthSquared > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return a + ab * t;
    }

    // Counter-clockwise hull (monotone chain); collinear points dropped.
    private static Vector2[] ConvexHull(Vector2[] points, out int count)
    {
        // Sorts the caller's array in place; both passes below rely on this order.
        Array.Sort(points, static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new Vector2[points.Length * 2];
        int k = 0;
        for (int i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Turn(hull[k - 2], hull[k - 1], points[i]) <= 1e-9f)
            {
                k--;
            }

            hull[k++] = points[i];
        }

        // The upper chain runs back from right to left; lower stops it from removing corners of
        // the finished lower chain.
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Turn(hull[k - 2], hull[k - 1], points[i]) <= 1e-9f)
            {
                k--;
            }

            hull[k++] = points[i];
        }

        // The second pass ends on the starting corner again, so the last entry is left out.
        count = Math.Max(1, k - 1);
        return hull;
    }

    /// <summary>
    /// Positive when o, a, b turn left, 0 when they are in line or a and b coincide.
    /// </summary>
    private static float Turn(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
