/*
 * Turns the JSON text of rendering assets into typed values, and throws a ContentException for
 * input of the wrong shape. A caller parses the text, checks the root with RequireObject, passes
 * it to RejectUnknown and TryGet, then gives each found value to the reader for its type.
 * RequireObject has to come first, because enumerating the properties of a non-object throws
 * InvalidOperationException, which carries no file or field. No state is kept between calls: file
 * and field serve only the error text.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Platform.Content;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>Reads the small JSON assets of rendering (materials, meshes); every problem names the file and the field.</summary>
internal static class ContentJson
{
    /// <summary>
    /// The caller owns the returned document and must dispose it only after reading, since its
    /// elements are unusable afterwards.
    /// </summary>
    public static JsonDocument Parse(string file, string json)
    {
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // Without a path from the parser the error points at the root, "$"; the parser's own
            // message follows.
            throw Fail(file, e.Path is { Length: > 0 } p ? p : "$", $"not valid JSON: {e.Message}");
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that "throw Fail(...)" can stand in switch
    /// arms and conditional expressions.
    /// </summary>
    public static ContentException Fail(string file, string field, string problem) => new(file, field, problem);

    public static void RequireObject(string file, string field, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fail(file, field, $"expected an object, got {Describe(element)}.");
        }
    }

    /// <summary>Fails on a field that is not in <paramref name="known"/> (compared without case), so a misspelt field is not silently ignored.</summary>
    public static void RejectUnknown(string file, string prefix, JsonElement element, string[] known)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (Array.FindIndex(known, k => string.Equals(k, property.Name, StringComparison.OrdinalIgnoreCase)) < 0)
            {
                // The prefix must bring its own separator: "light." and "colr" are reported as
                // "light.colr".
                throw Fail(file, prefix + property.Name, $"unknown field; expected one of {string.Join(", ", known)}.");
            }
        }
    }

    /// <summary>
    /// The first match in document order wins when names differ only in case. A field set to null
    /// counts as found, so the typed reader then rejects it.
    /// </summary>
    public static bool TryGet(JsonElement element, string name, out JsonElement value)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                value = property.Value;
                return true;
            }
        }

        value = default;
        return false;
    }

    public static float Float(string file, string field, JsonElement value)
    {
        // The kind is tested first because TryGetSingle throws on anything but a number. The
        // finite test stops a literal such as 1e999, which can parse to infinity.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float f) || !float.IsFinite(f))
        {
            throw Fail(file, field, $"expected a number, got {Describe(value)}.");
        }

        return f;
    }

    public static int Int(string file, string field, JsonElement value)
    {
        // TryGetInt32 goes by the written form, so 3.0 and 1e2 fail as well as 2.5 and values
        // beyond 32 bits.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i))
        {
            throw Fail(file, field, $"expected a whole number, got {Describe(value)}.");
        }

        return i;
    }

    public static bool Bool(string file, string field, JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(file, field, $"expected true or false, got {Describe(value)}."),
    };

    public static string String(string file, string field, JsonElement value) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Fail(file, field, $"expected a string, got {Describe(value)}.");

    public static Vector3 Vector3(string file, string field, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
        {
            throw Fail(file, field, $"expected three numbers [x, y, z], got {Describe(value)}.");
        }

        return new System.Numerics.Vector3(
            Float(file, field + "[0]", value[0]), Float(file, field + "[1]", value[1]), Float(file, field + "[2]", value[2]));
    }

    /// <summary>A colour as [r, g, b] or [r, g, b, a] with channels from 0 to <paramref name="maxChannel"/>, or "#RRGGBB" / "#RRGGBBAA".</summary>
    public static Color Color(string file, string field, JsonElement value, float maxChannel = 1f)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            // Hex channels come out between 0 and 1, so maxChannel is not applied here; brighter
            // colours need the array form.
            return HexColor(file, field, value.GetString()!);
        }

        // The -1 sends every non-array to the same failure as a wrong count, without calling
        // GetArrayLength, which would throw on it.
        int count = value.ValueKind == JsonValueKind.Array ? value.GetArrayLength() : -1;
        if (count is not (3 or 4))
        {
            throw Fail(file, field, $"expected a colour [r, g, b] or [r, g, b, a] or \"#RRGGBB\", got {Describe(value)}.");
        }

        Span<float> channels = stackalloc float[4];
        // Alpha stays opaque unless a fourth channel overwrites it.
        channels[3] = 1f;
        for (int i = 0; i < count; i++)
        {
            float c = Float(file, $"{field}[{i}]", value[i]);
            if (c < 0f || c > maxChannel)
            {
                throw Fail(file, $"{field}[{i}]", $"a colour channel must be from 0 to {maxChannel.ToString(CultureInfo.InvariantCulture)}, got {c.ToString(CultureInfo.InvariantCulture)}.");
            }

            channels[i] = c;
        }

        return new Color(channels[0], channels[1], channels[2], channels[3]);
    }

    private static Color HexColor(string file, string field, string text)
    {
        var digits = text.AsSpan();
        if (digits.Length is not (7 or 9) || digits[0] != '#')
        {
            throw Fail(file, field, $"expected \"#RRGGBB\" or \"#RRGGBBAA\", got \"{text}\".");
        }

        Span<float> channels = stackalloc float[4];
        channels[3] = 1f;
        // Seven characters give three pairs and nine give four; pair i starts at 1 + 2i, just past
        // the '#'. "#FF8000" becomes 1, 128/255 (about 0.502), 0, with alpha 1.
        for (int i = 0; i < (digits.Length - 1) / 2; i++)
        {
            if (!byte.TryParse(digits.Slice(1 + i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out byte b))
            {
                throw Fail(file, field, $"\"{text}\" is not a hexadecimal colour.");
            }

            channels[i] = b / 255f;
        }

        return new Color(channels[0], channels[1], channels[2], channels[3]);
    }

    /// <summary>
    /// Numbers are quoted as written in the file, so a value too large to read still shows as its
    /// author typed it. A default element, as TryGet leaves on a miss, reads "nothing".
    /// </summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.Array => $"an array of {value.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
