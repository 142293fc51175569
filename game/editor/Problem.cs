namespace GeneDash.Editor;

/// <summary>
/// One thing wrong with the level: what (<see cref="Message"/>), the field the level validator names
/// (<see cref="Field"/>, a JSON path: "$.enemies[2].spacing"), the piece it is on (null for the level as a whole) and
/// where to mark it on the map.
/// </summary>
public sealed record Problem(string Message, string Field, Piece? Piece, IReadOnlyList<Mark> Marks)
{
    /// <summary>The game's own checks refuse the level for it (the reader's, the mesh's): it cannot be played until mended.</summary>
    public bool StopsPlay { get; init; }
}
