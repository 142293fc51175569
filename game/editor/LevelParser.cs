/*
 * Turns level text into a LevelDocument in one pass: Parse walks the root's keys, Read turns one
 * JSON element into a piece, and Value turns one field into a FieldValue. PieceSchema decides
 * which keys, fields and forms are accepted, so a new kind or field is declared there. A JSON path
 * such as "$.key[2].size" is built up on the way down so that an error can point at its exact
 * place. The first error ends the parse and no partial document is returned.
 */
using System.Globalization;
using System.Text.Json;
using Platform.Content;

namespace GeneDash.Editor;

/// <summary>
/// Reads a level file's text into pieces, keeping the values as written (out-of-range numbers too: the checks name
/// them). What the editor could not write back (bad JSON, an unknown key, a piece of the wrong form) is a content
/// error with the file and the field.
/// </summary>
internal static class LevelParser
{
    /// <summary>
    /// Skipped comments never reach the pieces, which is why HeadComment goes back to the raw text
    /// for the opening ones.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static LevelDocument Parse(string text, int level)
    {
        string file = LevelDocument.FileOf(level);
        JsonDocument json;
        try
        {
            json = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, JsonPaths.Root, $"bad JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message}");
        }

        // The elements read from the JsonDocument's memory, so all values must be turned into
        // strings and floats before it is disposed.
        using (json)
        {
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException(file, JsonPaths.Root, "a level is a JSON object");
            }

            var pieces = new List<Piece>();
            foreach (var property in root.EnumerateObject())
            {
                string path = "$." + property.Name;
                // The version's value is not looked at or kept; LevelWriter puts out its own.
                if (property.Name == "version")
                {
                    continue;
                }

                if (!PieceSchema.TryKindOf(property.Name, out var kind))
                {
                    throw new ContentException(file, path, $"unknown key \"{property.Name}\"");
                }

                // A single kind has its piece directly under the key, with no list round it, so
                // its path carries no index.
                if (PieceSchema.IsSingle(kind))
                {
                    pieces.Add(Read(file, kind, property.Value, path));
                    continue;
                }

                if (property.Value.ValueKind != JsonValueKind.Array)
                {
                    throw new ContentException(file, path, "must be a list");
                }

                int index = 0;
                foreach (var item in property.Value.EnumerateArray())
                {
                    pieces.Add(Read(file, kind, item, string.Create(CultureInfo.InvariantCulture, $"{path}[{index++}]")));
                }
            }

            // The document holds its pieces in the order they are written, so what it shows is what a save writes.
            var ordered = new List<Piece>(pieces.Count);
            // FindAll keeps the file's order within a kind, so only whole kinds move. A kind
            // absent from WriteOrder would be dropped here.
            foreach (var kind in PieceSchema.WriteOrder)
            {
                ordered.AddRange(pieces.FindAll(piece => piece.Kind == kind));
            }

            return new LevelDocument(level, HeadComment(text), ordered);
        }
    }

    /// <summary>The comment lines before the level's first brace.</summary>
    private static string HeadComment(string text)
    {
        // Collecting stops at the first line that is not a // comment, a blank one included; with
        // none the result is empty. Carriage returns are cut because LevelWriter ends its lines
        // with \n alone, while indentation stays.
        var lines = new List<string>();
        foreach (string line in text.Split('\n'))
        {
            string trimmed = line.TrimEnd('\r');
            if (!trimmed.TrimStart().StartsWith("//", StringComparison.Ordinal))
            {
                break;
            }

            lines.Add(trimmed);
        }

        return string.Join("\n", lines);
    }

    private static Piece Read(string file, PieceKind kind, JsonElement json, string path)
    {
        var values = new Dictionary<string, FieldValue>();
        // A bare place is written as [x, z] without an object, so the element itself is the value,
        // checked against the kind's first field and stored under At.
        if (PieceSchema.IsBarePlace(kind))
        {
            values[PieceSchema.At] = Value(file, PieceSchema.FieldsOf(kind)[0], json, path);
            return new Piece(kind, values);
        }

        if (json.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, path, "must be an object");
        }

        foreach (var property in json.EnumerateObject())
        {
            var spec = PieceSchema.Find(kind, property.Name)
                ?? throw new ContentException(file, path + "." + property.Name, $"unknown key \"{property.Name}\"");
            // A field given twice keeps its last value.
            values[spec.Name] = Value(file, spec, property.Value, path + "." + property.Name);
        }

        // Only required fields must be present. An absent optional one is not filled in, so
        // Piece.Has stays false and a save leaves it out.
        foreach (var spec in PieceSchema.FieldsOf(kind))
        {
            if (!spec.Optional && !values.ContainsKey(spec.Name))
            {
                throw new ContentException(file, path, $"missing \"{spec.Name}\"");
            }
        }

        return new Piece(kind, values);
    }

    /// <summary>
    /// Checks a value's form, not its range or meaning: an unlisted word or a count of 2.5 passes.
    /// </summary>
    private static FieldValue Value(string file, FieldSpec spec, JsonElement json, string path)
    {
        switch (spec.Type)
        {
            case FieldType.Choice:
                return json.ValueKind == JsonValueKind.String ? FieldValue.Word(json.GetString()!) : throw new ContentException(file, path, "must be a word");
            case FieldType.Colour:
                // An array colour is kept as its raw JSON text; its leading '[' is how
                // LevelWriter.Show knows to write it back unquoted.
                return json.ValueKind switch
                {
                    JsonValueKind.String => FieldValue.Word(json.GetString()!),
                    JsonValueKind.Array => FieldValue.Word(json.GetRawText()),
                    _ => throw new ContentException(file, path, "a colour is a name, \"#RRGGBB\" or [r, g, b, a]"),
                };
            case FieldType.Number:
            case FieldType.Count:
                return json.ValueKind == JsonValueKind.Number ? FieldValue.Number(json.GetSingle()) : throw new ContentException(file, path, "must be a number");
            default:
                {
                    // Offsets take three numbers, the other remaining types two. The length is
                    // checked before the loop, so the index cannot run past the three-slot buffer;
                    // [0, 14] gives arity 2 holding 0 and 14.
                    int arity = spec.Type == FieldType.Offset ? 3 : 2;
                    if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != arity)
                    {
                        throw new ContentException(file, path, arity == 2 ? "must be two numbers [x, z]" : "must be three numbers [x, y, z]");
                    }

                    Span<float> numbers = stackalloc float[3];
                    int i = 0;
                    foreach (var item in json.EnumerateArray())
                    {
                        numbers[i++] = item.ValueKind == JsonValueKind.Number ? item.GetSingle() : throw new ContentException(file, path, "must hold numbers");
                    }

                    return new FieldValue(arity, numbers[0], numbers[1], numbers[2], null);
                }
        }
    }
}
