using System.Numerics;

namespace GeneDash.Editor;

/// <summary>
/// A value of a piece: one, two or three numbers (<see cref="Arity"/>), or a text (a choice or a colour; a colour
/// given as an array in the file keeps its JSON text, which starts with '[').
/// </summary>
public readonly record struct FieldValue(int Arity, float X, float Y, float Z, string? Text)
{
    public bool IsText => Text is not null;

    public Vector2 Vector2 => new(X, Y);

    public Vector3 Vector3 => new(X, Y, Z);

    public static FieldValue Number(float value) => new(1, value, 0f, 0f, null);

    public static FieldValue Pair(Vector2 value) => new(2, value.X, value.Y, 0f, null);

    public static FieldValue Pair(float x, float z) => new(2, x, z, 0f, null);

    public static FieldValue Triple(Vector3 value) => new(3, value.X, value.Y, value.Z, null);

    public static FieldValue Word(string text) => new(0, 0f, 0f, 0f, text);
}
