/*
 * Turns JSON text into checked values, where a failed check becomes a ContentException carrying
 * the file and a path such as $.states[2].name. A caller parses the text, checks an element with
 * Object, fetches its fields with Has or Required, and converts them with String, Number and the
 * like. Join and Index extend the path on the way down, since a JsonElement does not know its own
 * position. No state is kept beyond the parse options.
 */
using System.Text.Json;

namespace Platform.Animation;

/// <summary>Reading helpers for the animation files: every problem names the file and the JSON path of the field.</summary>
internal static class AnimationJson
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// The caller owns the returned document: its elements are readable only until it is disposed,
    /// so values must be taken out before then.
    /// </summary>
    public static JsonDocument Parse(string json, string file)
    {
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw AnimationContentError.At(file, "$", $"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {e.Message}", e);
        }
    }

    public static string ReadFile(string fullPath)
    {
        try
        {
            return File.ReadAllText(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw AnimationContentError.At(fullPath, "$", $"cannot read the file: {e.Message}", e);
        }
    }

    /// <summary>The last part of an asset path ("Animations/Run" gives "Run").</summary>
    public static string NameOf(string assetPath)
    {
        int slash = assetPath.LastIndexOfAny(['/', '\\']);
        return slash < 0 ? assetPath : assetPath[(slash + 1)..];
    }

    /// <summary>
    /// Call this before Has or Required, because TryGetProperty throws InvalidOperationException on
    /// an element that is not an object. Names are matched by exact case, so "Loop" is refused
    /// where only "loop" is allowed.
    /// </summary>
    public static void Object(JsonElement element, string file, string path, params ReadOnlySpan<string> allowed)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw AnimationContentError.At(file, path, $"must be an object, not {Kind(element)}");
        }

        foreach (var property in element.EnumerateObject())
        {
            bool known = false;
            foreach (var name in allowed)
            {
                known |= name == property.Name;
            }

            if (!known)
            {
                throw AnimationContentError.At(file, Join(path, property.Name), $"unknown field (expected one of {string.Join(", ", allowed.ToArray())})");
            }
        }
    }

    /// <summary>
    /// A field written as null counts as absent, so Required reports it as missing.
    /// </summary>
    public static bool Has(JsonElement obj, string name, out JsonElement value) =>
        obj.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null;

    public static JsonElement Required(JsonElement obj, string name, string file, string path) =>
        Has(obj, name, out var value) ? value : throw AnimationContentError.At(file, Join(path, name), "is missing");

    public static string String(JsonElement element, string file, string path) =>
        element.ValueKind == JsonValueKind.String
            ? element.GetString()!
            : throw AnimationContentError.At(file, path, $"must be a string, not {Kind(element)}");

    public static string NonEmptyString(JsonElement element, string file, string path)
    {
        string text = String(element, file, path);
        // Whitespace alone is refused, but accepted text is returned untrimmed.
        return text.Trim().Length > 0 ? text : throw AnimationContentError.At(file, path, "must not be empty");
    }

    public static float Number(JsonElement element, string file, string path)
    {
        if (element.ValueKind != JsonValueKind.Number)
        {
            throw AnimationContentError.At(file, path, $"must be a number, not {Kind(element)}");
        }

        // GetSingle turns a number too large for a float, such as 1e39, into infinity without
        // throwing, so the finite check has to follow it.
        float value = element.GetSingle();
        return float.IsFinite(value) ? value : throw AnimationContentError.At(file, path, "must be a finite number");
    }

    /// <summary>
    /// A fraction such as 1.5, or a value outside the int range, makes TryGetInt32 return false and
    /// is refused like a non-number.
    /// </summary>
    public static int Integer(JsonElement element, string file, string path) =>
        element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int value)
            ? value
            : throw AnimationContentError.At(file, path, $"must be a whole number, not {Kind(element)}");

    public static bool Bool(JsonElement element, string file, string path) =>
        element.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw AnimationContentError.At(file, path, $"must be true or false, not {Kind(element)}"),
        };

    public static JsonElement Array(JsonElement element, string file, string path) =>
        element.ValueKind == JsonValueKind.Array ? element : throw AnimationContentError.At(file, path, $"must be an array, not {Kind(element)}");

    public static string Join(string path, string field) => $"{path}.{field}";

    public static string Index(string path, int index) => $"{path}[{index}]";

    private static string Kind(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        _ => "null",
    };
}
