namespace GeneDash.Editor;

/// <summary>
/// One thing wrong with the level: what (<see cref="Message"/>), the field the level validator names
/// (<see cref="Field"/>, a JSON path: "$.enemies[2].spacing"), the piece it is on (null for the level as a whole) and
/// where to mark it on the map.
/// </summary>
public sealed record Problem(string Message, string Field, Piece? Piece, IReadOnlyList<Mark> Marks);
