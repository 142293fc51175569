using System.Numerics;
using static SpriteGen.Shapes;

namespace SpriteGen;

/// <summary>
/// A bold capital font made of round-ended strokes, for the combo phrase pictures. Letters are drawn on a grid
/// 6 units tall; each has its own width. Only the letters the phrases use are defined.
/// </summary>
internal static class StrokeFont
{
    public const float CapHeight = 6f;
    public const float StrokeRadius = 0.72f;
    private const float Gap = 0.55f;

    private static readonly Dictionary<char, (float Width, List<Vector2>[] Strokes)> Glyphs = new()
    {
        ['A'] = (4.4f, [Line(0f, 0f, 2.2f, 6f, 4.4f, 0f), Line(0.9f, 2.2f, 3.5f, 2.2f)]),
        ['B'] = (4f, [Join(Line(0f, 3.1f, 0f, 6f, 2.3f, 6f), Arc(2.3f, 4.55f, 1.45f, 1.45f, 90f, -90f), Line(2.3f, 3.1f, 0f, 3.1f)),
            Join(Line(0f, 3.1f, 2.4f, 3.1f), Arc(2.4f, 1.55f, 1.55f, 1.55f, 90f, -90f), Line(2.4f, 0f, 0f, 0f, 0f, 3.1f))]),
        ['C'] = (4.2f, [Arc(2.4f, 3f, 2.4f, 3f, 48f, 312f, 32)]),
        ['E'] = (3.6f, [Line(3.6f, 6f, 0f, 6f, 0f, 0f, 3.6f, 0f), Line(0f, 3f, 3f, 3f)]),
        ['G'] = (4.6f, [Join(Arc(2.4f, 3f, 2.4f, 3f, 48f, 360f, 32), Line(4.8f, 3f, 2.6f, 3f))]),
        ['I'] = (0f, [Line(0f, 0f, 0f, 6f)]),
        ['L'] = (3.4f, [Line(0f, 6f, 0f, 0f, 3.4f, 0f)]),
        ['M'] = (5.2f, [Line(0f, 0f, 0f, 6f, 2.6f, 2.2f, 5.2f, 6f, 5.2f, 0f)]),
        ['N'] = (4.2f, [Line(0f, 0f, 0f, 6f, 4.2f, 0f, 4.2f, 6f)]),
        ['O'] = (4.8f, [Arc(2.4f, 3f, 2.4f, 3f, 0f, 360f, 40)]),
        ['P'] = (4f, [Join(Line(0f, 0f, 0f, 6f, 2.4f, 6f), Arc(2.4f, 4.4f, 1.6f, 1.6f, 90f, -90f), Line(2.4f, 2.8f, 0f, 2.8f))]),
        ['R'] = (4.2f, [Join(Line(0f, 0f, 0f, 6f, 2.4f, 6f), Arc(2.4f, 4.4f, 1.6f, 1.6f, 90f, -90f), Line(2.4f, 2.8f, 0f, 2.8f)), Line(2.2f, 2.8f, 4.2f, 0f)]),
        ['S'] = (4f, [Join(Arc(2f, 4.5f, 2f, 1.5f, 25f, 270f), Arc(2f, 1.5f, 2f, 1.5f, 90f, -155f))]),
        ['T'] = (4.4f, [Line(0f, 6f, 4.4f, 6f), Line(2.2f, 6f, 2.2f, 0f)]),
        ['U'] = (4.2f, [Join(Line(0f, 6f, 0f, 2.1f), Arc(2.1f, 2.1f, 2.1f, 2.1f, 180f, 360f), Line(4.2f, 2.1f, 4.2f, 6f))]),
        ['W'] = (5.8f, [Line(0f, 6f, 1.3f, 0f, 2.9f, 4.4f, 4.5f, 0f, 5.8f, 6f)]),
        ['!'] = (0.5f, [Line(0.5f, 6f, 0.5f, 2.2f), Line(0.5f, 0.1f, 0.5f, 0.15f)]),
    };

    /// <summary>Pairs that sit closer: a slanted T's bar hangs over the foot of the letter before it.</summary>
    private static readonly Dictionary<(char, char), float> Kerning = new()
    {
        [('A', 'T')] = -1.1f,
        [('L', 'E')] = -0.3f,
    };

    /// <summary>The width of <paramref name="text"/> in grid units, strokes included.</summary>
    public static float Measure(string text)
    {
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            width += Glyph(text[i]).Width + 2f * StrokeRadius + (i > 0 ? Gap + Kern(text[i - 1], text[i]) : 0f);
        }

        return width;
    }

    /// <summary>The text as one shape in grid units, starting at x = 0 with the baseline at y = 0, slanted forward.</summary>
    public static Shape Text(string text, float slant)
    {
        var strokes = new List<Shape>();
        float x = StrokeRadius;
        for (int i = 0; i < text.Length; i++)
        {
            if (i > 0)
            {
                x += Kern(text[i - 1], text[i]);
            }

            var (width, glyph) = Glyph(text[i]);
            foreach (var stroke in glyph)
            {
                var placed = stroke.Select(p => new Vector2(x + p.X + p.Y * slant, p.Y)).ToList();
                strokes.Add(Stroke(placed, StrokeRadius, StrokeRadius));
            }

            x += width + 2f * StrokeRadius + Gap;
        }

        return Union([.. strokes]);
    }

    private static float Kern(char before, char after) => Kerning.TryGetValue((before, after), out float k) ? k : 0f;

    private static (float Width, List<Vector2>[] Strokes) Glyph(char c) =>
        Glyphs.TryGetValue(c, out var glyph) ? glyph : throw new ArgumentException($"The phrase font has no letter '{c}'.", nameof(c));

    private static List<Vector2> Line(params float[] xy)
    {
        var points = new List<Vector2>();
        for (int i = 0; i + 1 < xy.Length; i += 2)
        {
            points.Add(new Vector2(xy[i], xy[i + 1]));
        }

        return points;
    }

    private static List<Vector2> Join(params List<Vector2>[] parts) => [.. parts.SelectMany(p => p)];
}
