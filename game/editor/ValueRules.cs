/*
 * Decides what becomes of a value entered for a field, using the type, range and choices in that
 * field's FieldSpec. Check matches choices and colours itself and hands the other types to
 * Numbers, which tests the arity, then rounds and clamps each component. Three outcomes are
 * possible: accepted without a note, adjusted with a note, or refused with a note and the value as
 * it came in. Nothing is stored here, so the caller has to act on the returned tuple.
 */
using System.Globalization;
using System.Numerics;

namespace GeneDash.Editor;

/// <summary>
/// A value set by hand, brought to what the format takes: numbers to a thousandth (a millimetre, so the file shows no float noise) and into their range (saying so),
/// words out of the format's choices, colours as a name or "#RRGGBB".
/// </summary>
internal static class ValueRules
{
    /// <summary>The number to a thousandth (never -0, which would be written as such).</summary>
    public static float Snap(float value) => (float)Math.Round((double)value, 3, MidpointRounding.AwayFromZero) + 0f;

    public static Vector2 Snap(Vector2 value) => new(Snap(value.X), Snap(value.Y));

    /// <summary>The value to keep, a note on what was changed or why it was refused, and whether it was.</summary>
    public static (FieldValue Value, string? Note, bool Refused) Check(FieldSpec spec, FieldValue value, int roomForEnemies)
    {
        switch (spec.Type)
        {
            case FieldType.Choice:
                foreach (string choice in spec.Choices)
                {
                    // Case is ignored, but the spec's own spelling is returned: "GRID" is kept as
                    // "grid".
                    if (string.Equals(choice, value.Text, StringComparison.OrdinalIgnoreCase))
                    {
                        return (FieldValue.Word(choice), null, false);
                    }
                }

                return (value, $"{spec.Name} is one of: {string.Join(", ", spec.Choices)}; not \"{value.Text}\"", true);
            case FieldType.Colour:
                {
                    string text = value.Text?.Trim() ?? "";
                    foreach (string name in spec.Choices)
                    {
                        if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
                        {
                            return (FieldValue.Word(name), null, false);
                        }
                    }

                    // Names are tried first; a hex colour is then stored in capitals, so "#ff8800"
                    // becomes "#FF8800".
                    return IsHexColour(text)
                        ? (FieldValue.Word(text.ToUpperInvariant()), null, false)
                        : (value, $"{spec.Name} is a name ({string.Join(", ", spec.Choices)}) or \"#RRGGBB\"; not \"{text}\"", true);
                }

            default:
                return Numbers(spec, value, roomForEnemies);
        }
    }

    private static (FieldValue Value, string? Note, bool Refused) Numbers(FieldSpec spec, FieldValue value, int roomForEnemies)
    {
        int arity = spec.Type switch
        {
            FieldType.Place or FieldType.Size => 2,
            FieldType.Offset => 3,
            _ => 1,
        };
        if (value.IsText || value.Arity != arity)
        {
            return (value, $"{spec.Name} is {Form(arity)}", true);
        }

        Span<float> numbers = [value.X, value.Y, value.Z];
        // A count is also limited by the room left for enemies. Math.Clamp throws if the maximum
        // is below the minimum, so with the schema's minimum of 1 the room must be at least 1.
        float max = spec.Type == FieldType.Count ? Math.Min(spec.Max, roomForEnemies) : spec.Max;
        bool clamped = false;
        for (int i = 0; i < arity; i++)
        {
            // Tested before clamping, because Math.Clamp passes NaN through.
            if (!float.IsFinite(numbers[i]))
            {
                return (value, $"{spec.Name} needs finite numbers", true);
            }

            float kept = spec.Type == FieldType.Count ? MathF.Round(numbers[i]) : Snap(numbers[i]);
            kept = Math.Clamp(kept, spec.Min, max);
            // Compares with the rounded number, not the raw one, so rounding alone gives no note:
            // 1.23456 silently becomes 1.235. A count of 7.6 with room for 5 rounds to 8, is
            // clamped to 5 and is reported.
            clamped |= kept != (spec.Type == FieldType.Count ? MathF.Round(numbers[i]) : Snap(numbers[i]));
            numbers[i] = kept;
        }

        var result = new FieldValue(arity, numbers[0], arity > 1 ? numbers[1] : 0f, arity > 2 ? numbers[2] : 0f, null);
        if (!clamped)
        {
            return (result, null, false);
        }

        string why = spec.Type == FieldType.Count && max < spec.Max
            ? string.Create(CultureInfo.InvariantCulture, $"{spec.Name} is at most {max} here: a level holds at most {spec.Max} enemies")
            : string.Create(CultureInfo.InvariantCulture, $"{spec.Name} must be from {spec.Min} to {spec.Max}");
        // Clamping is not a refusal: the adjusted value is returned for use, and the note says
        // what it was set to.
        return (result, $"{why}; set to {LevelWriter.Show(result)}", false);
    }

    private static string Form(int arity) => arity switch
    {
        2 => "two numbers [x, z]",
        3 => "three numbers [x, y, z]",
        _ => "one number",
    };

    private static bool IsHexColour(string text)
    {
        // The length includes the '#', so six or eight hex digits pass.
        if (!text.StartsWith('#') || (text.Length != 7 && text.Length != 9))
        {
            return false;
        }

        foreach (char c in text.AsSpan(1))
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }
}
