/*
 * Turns a phrase into a picture as wide as its text: StrokeFont measures and shapes the letters in
 * grid units, and Scale converts them to pixels. Shadow, outline, gradient and gloss are then
 * painted from back to front.
 */
using System.Numerics;

namespace SpriteGen;

/// <summary>The combo phrase pictures: bold yellow letters with a dark outline and a drop shadow, slanted forward.</summary>
internal static class Phrases
{
    public const int Height = 200;
    private const float Slant = 0.18f;
    private const float Scale = 22f;
    private const float Outline = 9f;

    public static Picture Make(string text)
    {
        // The slant pushes letter tops right by 6 * 0.18 = 1.08 units, which Measure leaves out.
        float textWidth = (StrokeFont.Measure(text) + StrokeFont.CapHeight * Slant) * Scale;
        float pad = Outline + 16f;
        int width = (int)MathF.Ceiling(textWidth + 2f * pad);
        var picture = new Picture(width, Height);
        // Centres the strokes' full height, 7.44 units or about 164 pixels, which puts the
        // baseline at y = 34.
        float baseline = (Height - (StrokeFont.CapHeight + 2f * StrokeFont.StrokeRadius) * Scale) / 2f + StrokeFont.StrokeRadius * Scale;
        var letters = StrokeFont.Text(text, Slant).Place(new Vector2(pad, baseline), Scale);
        float top = baseline + StrokeFont.CapHeight * Scale;
        var dark = new Rgba(0.28f, 0.1f, 0.02f);
        picture.Shadow(letters.Grow(Outline), 4f, -7f, 5f, new Rgba(0f, 0f, 0f, 0.45f));
        picture.Fill(letters.Grow(Outline), dark);
        picture.Fill(letters, p => Rgba.Lerp(new Rgba(1f, 0.58f, 0.04f), new Rgba(1f, 0.96f, 0.32f), (p.Y - baseline) / (top - baseline)));
        picture.Fill(letters.Intersect(p => (baseline + (top - baseline) * 0.72f) - p.Y), new Rgba(1f, 1f, 0.85f, 0.45f));
        return picture;
    }
}
