using System.Numerics;

namespace GeneDash.Editor;

/// <summary>
/// The ground a piece covers, seen from above: a box round <see cref="Center"/>, <see cref="HalfSize"/> across
/// (x) and along (z) its <see cref="Along"/> direction, a unit vector (+z for a box that is not turned).
/// </summary>
public readonly record struct Footprint(Vector2 Center, Vector2 HalfSize, Vector2 Along)
{
    public static Footprint Box(Vector2 center, Vector2 size) => new(center, size / 2f, Vector2.UnitY);

    /// <summary>The direction across the box: <see cref="Along"/> turned a quarter clockwise seen from above.</summary>
    public Vector2 Across => new(Along.Y, -Along.X);

    /// <summary>The box's four corners, in turn round it.</summary>
    public Vector2[] Corners()
    {
        var x = Across * HalfSize.X;
        var z = Along * HalfSize.Y;
        return [Center - x - z, Center + x - z, Center + x + z, Center - x + z];
    }

    /// <summary>The box's point nearest <paramref name="point"/>'s distance from it; 0 inside.</summary>
    public float DistanceTo(Vector2 point)
    {
        var local = Local(point);
        float dx = MathF.Max(MathF.Abs(local.X) - HalfSize.X, 0f);
        float dz = MathF.Max(MathF.Abs(local.Y) - HalfSize.Y, 0f);
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>The smallest box along the level's axes that holds this one: (min, max).</summary>
    public (Vector2 Min, Vector2 Max) Bounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in Corners())
        {
            min = Vector2.Min(min, corner);
            max = Vector2.Max(max, corner);
        }

        return (min, max);
    }

    public float Area => 4f * HalfSize.X * HalfSize.Y;

    /// <summary>Whether the two boxes share ground deeper than <paramref name="slack"/> (separating axes).</summary>
    public bool Overlaps(Footprint other, float slack)
    {
        ReadOnlySpan<Vector2> axes = [Across, Along, other.Across, other.Along];
        foreach (var axis in axes)
        {
            float reach = Reach(axis) + other.Reach(axis);
            float gap = MathF.Abs(Vector2.Dot(other.Center - Center, axis));
            if (gap >= reach - slack)
            {
                return false;
            }
        }

        return true;
    }

    private float Reach(Vector2 axis) => (MathF.Abs(Vector2.Dot(Across, axis)) * HalfSize.X) + (MathF.Abs(Vector2.Dot(Along, axis)) * HalfSize.Y);

    private Vector2 Local(Vector2 point)
    {
        var d = point - Center;
        return new Vector2(Vector2.Dot(d, Across), Vector2.Dot(d, Along));
    }
}
