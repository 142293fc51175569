using System.Numerics;

namespace GeneDash.Editor;

/// <summary>A mark on the map, in the level file's coordinates [x, z]: its shape and its points (one for a point, two for a segment or a box's min and max corners, several for a path).</summary>
public sealed record Mark(MarkShape Shape, IReadOnlyList<Vector2> Points)
{
    public static Mark Point(Vector2 at) => new(MarkShape.Point, [at]);

    public static Mark Segment(Vector2 from, Vector2 to) => new(MarkShape.Segment, [from, to]);

    public static Mark Rectangle(Vector2 min, Vector2 max) => new(MarkShape.Rectangle, [min, max]);

    public static Mark Path(IReadOnlyList<Vector2> points) => new(MarkShape.Path, points);

    /// <summary>The box round a piece's ground.</summary>
    public static Mark Around(Footprint ground)
    {
        var (min, max) = ground.Bounds();
        return Rectangle(min, max);
    }
}
