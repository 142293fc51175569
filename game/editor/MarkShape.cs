namespace GeneDash.Editor;

/// <summary>How a problem is marked on the map.</summary>
public enum MarkShape
{
    /// <summary>One point.</summary>
    Point,

    /// <summary>A line between two points.</summary>
    Segment,

    /// <summary>A box along the level's axes: its two opposite corners (min, max).</summary>
    Rectangle,

    /// <summary>A way walked through its points in turn (to an unreachable finish: as far as the monster gets).</summary>
    Path,
}
