namespace GeneDash.Editor;

/// <summary>
/// One value a kind of piece has: its key in the file, what it holds, its range (each number from
/// <see cref="Min"/> to <see cref="Max"/>), whether the file may leave it out and what it then is.
/// </summary>
public sealed record FieldSpec(string Name, FieldType Type, float Min, float Max, bool Optional, FieldValue Default, IReadOnlyList<string> Choices);
