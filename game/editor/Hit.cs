namespace GeneDash.Editor;

/// <summary>What a point of the map falls on: a piece, and which of its handles (<see cref="HandleKind.Body"/> for the piece itself).</summary>
public readonly record struct Hit(Piece Piece, HandleKind Handle);
