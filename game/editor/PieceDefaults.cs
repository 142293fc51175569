/*
 * Builds the starting values for a new piece from its kind and the chosen place. Values not set
 * here stay out of the dictionary, so Piece.Get answers them with the schema's default.
 */
using System.Numerics;

namespace GeneDash.Editor;

/// <summary>The values a piece placed by hand starts with: the sizes the shipped levels use most.</summary>
internal static class PieceDefaults
{
    /// <summary>
    /// Each call makes a new dictionary, which matters because Piece keeps the one it is given
    /// without copying it.
    /// </summary>
    public static Dictionary<string, FieldValue> At(PieceKind kind, Vector2 at)
    {
        var place = FieldValue.Pair(at);
        // A wall starts at the place and runs 6 along z, while low walls and saws are centred on
        // it: a low wall at (5, 10) goes from (3, 10) to (7, 10). Enemies take the first entry of
        // each schema list, so reordering those lists changes new groups.
        return kind switch
        {
            PieceKind.Floor => new() { ["center"] = place, ["size"] = FieldValue.Pair(10f, 10f) },
            PieceKind.Wall => new() { ["from"] = place, ["to"] = FieldValue.Pair(at + new Vector2(0f, 6f)) },
            PieceKind.LowWall => new() { ["from"] = FieldValue.Pair(at - new Vector2(2f, 0f)), ["to"] = FieldValue.Pair(at + new Vector2(2f, 0f)) },
            PieceKind.Obstacle => new() { [PieceSchema.At] = place, ["size"] = FieldValue.Pair(2f, 2f) },
            PieceKind.Ramp => new() { [PieceSchema.At] = place, ["width"] = FieldValue.Number(6f) },
            PieceKind.Saw => new() { ["from"] = FieldValue.Pair(at - new Vector2(4f, 0f)), ["to"] = FieldValue.Pair(at + new Vector2(4f, 0f)), ["seconds"] = FieldValue.Number(2f) },
            PieceKind.Enemies => new()
            {
                ["type"] = FieldValue.Word(PieceSchema.EnemyTypes[0]),
                ["color"] = FieldValue.Word(PieceSchema.ColourNames[0]),
                [PieceSchema.At] = place,
                ["count"] = FieldValue.Number(4f),
                ["shape"] = FieldValue.Word(PieceSchema.Shapes[0]),
            },
            PieceKind.Camera => new() { [PieceSchema.At] = place, ["size"] = FieldValue.Pair(10f, 10f), ["offset"] = FieldValue.Triple(new Vector3(0f, 16f, -9f)) },
            PieceKind.Finish => new() { [PieceSchema.At] = place, ["width"] = FieldValue.Number(10f) },
            _ => new() { [PieceSchema.At] = place },
        };
    }
}
