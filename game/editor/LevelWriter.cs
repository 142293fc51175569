using System.Globalization;
using System.Text;

namespace GeneDash.Editor;

/// <summary>
/// Writes a level in the compact format as a person writes it: the file's first comment lines, then the keys in
/// one order (<see cref="PieceSchema.WriteOrder"/>), each piece's values in the format's order, a list on one line
/// when it holds one piece (or only places) and fits in <see cref="LineWidth"/>, else one piece a line, and numbers
/// as short as they read back (2, 1.5).
/// </summary>
public static class LevelWriter
{
    public const int LineWidth = 120;

    private const string Indent = "  ";

    public static string Write(LevelDocument document)
    {
        var text = new StringBuilder();
        if (document.HeadComment.Length > 0)
        {
            text.Append(document.HeadComment).Append('\n');
        }

        var entries = new List<string> { "\"version\": 1" };
        foreach (var kind in PieceSchema.WriteOrder)
        {
            var pieces = document.OfKind(kind);
            if (pieces.Count == 0)
            {
                continue;
            }

            string key = Quote(PieceSchema.KeyOf(kind));
            if (PieceSchema.IsSingle(kind))
            {
                entries.Add($"{key}: {Piece(pieces[0])}");
                continue;
            }

            var items = pieces.ConvertAll(Piece);
            string oneLine = $"{key}: [ {string.Join(", ", items)} ]";
            bool fits = Indent.Length + oneLine.Length + 1 <= LineWidth;
            if (fits && (items.Count == 1 || PieceSchema.IsBarePlace(kind)))
            {
                entries.Add(oneLine);
            }
            else
            {
                entries.Add($"{key}: [\n{Indent}{Indent}{string.Join($",\n{Indent}{Indent}", items)}\n{Indent}]");
            }
        }

        text.Append("{\n");
        text.Append(Indent).Append(string.Join($",\n{Indent}", entries)).Append('\n');
        text.Append("}\n");
        return text.ToString();
    }

    /// <summary>One piece as it stands in its list: a bare place [x, z], or its given values in the format's order.</summary>
    public static string Piece(Piece piece)
    {
        if (PieceSchema.IsBarePlace(piece.Kind))
        {
            return Show(piece.Get(PieceSchema.At));
        }

        var parts = new List<string>();
        foreach (var spec in piece.Fields)
        {
            if (piece.Has(spec.Name))
            {
                parts.Add($"{Quote(spec.Name)}: {Show(piece.Get(spec.Name))}");
            }
        }

        return "{ " + string.Join(", ", parts) + " }";
    }

    /// <summary>A value as the file shows it: 2, [0, 14], "red" (a colour given as an array keeps its JSON).</summary>
    public static string Show(FieldValue value)
    {
        if (value.Text is { } text)
        {
            return text.StartsWith('[') ? text : Quote(text);
        }

        return value.Arity switch
        {
            1 => Number(value.X),
            2 => $"[{Number(value.X)}, {Number(value.Y)}]",
            _ => $"[{Number(value.X)}, {Number(value.Y)}, {Number(value.Z)}]",
        };
    }

    /// <summary>The shortest text that reads back as the same number.</summary>
    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Quote(string text) => System.Text.Json.JsonSerializer.Serialize(text);
}
