using System.Numerics;

namespace GeneDash.Editor.View;

/// <summary>
/// One problem of the level as the editor shows it: the field it is in ("$.enemies[0]"), what is wrong, the places
/// the map marks in red and, for a finish that cannot be reached, the way from the start to where it stops.
/// </summary>
public sealed record EditorProblem(string Field, string Message, IReadOnlyList<Vector2> Marks, IReadOnlyList<Vector2> Path);
