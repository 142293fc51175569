using System.Numerics;

namespace GeneDash.Editor;

/// <summary>A handle of a piece and where it stands, in the level file's coordinates [x, z].</summary>
public readonly record struct Handle(HandleKind Kind, Vector2 At);
