/*
 * Paints the gene badges and flask icons as layers on a 256x256 picture, with y pointing up. Later
 * fills cover earlier ones, so the order of the calls decides what is seen: shadow first, then
 * outline, body and highlights.
 */
using System.Numerics;
using static SpriteGen.Shapes;

namespace SpriteGen;

/// <summary>The gene icons (a silhouette on a round badge in the gene's colour) and the flask icons.</summary>
internal static class Badges
{
    public const int Size = 256;

    public static Picture GeneIcon(Gene gene)
    {
        var picture = new Picture(Size, Size);
        var centre = new Vector2(Size / 2f);
        var colour = gene.Colour;
        picture.Shadow(Circle(centre, 118f), 0f, -4f, 8f, new Rgba(0f, 0f, 0f, 0.35f));
        picture.Fill(Circle(centre, 120f), colour.Darker(0.55f));
        picture.Fill(Circle(centre, 114f), Rgba.White);
        // Radii 120, 114 and 104 leave a dark rim of 6 pixels and a white ring of 10. The gradient
        // starts at a point up and left of the centre and has gone about a quarter of its way at
        // the centre itself.
        picture.Fill(Circle(centre, 104f), p => Rgba.Lerp(colour.Lighter(0.3f), colour.Darker(0.15f), Vector2.Distance(p, centre + new Vector2(-30f, 30f)) / 170f));
        // Margins of 48 on both sides of a 160 pixel silhouette add up to the full 256.
        var silhouette = gene.Silhouette.Place(new Vector2(48f, 48f), 160f);
        picture.Shadow(silhouette, 3f, -4f, 4f, new Rgba(0f, 0f, 0f, 0.35f));
        picture.FillOutlined(silhouette, Rgba.White, colour.Darker(0.6f), 3f);
        return picture;
    }

    /// <summary>A round-bottomed flask with a potion.</summary>
    public static Picture FlaskIcon(Rgba potion)
    {
        var picture = new Picture(Size, Size);
        var glass = Union(
            Circle(128f, 92f, 78f),
            RoundedBox(128f, 178f, 30f, 52f, 6f),
            RoundedBox(128f, 228f, 42f, 12f, 10f));
        var inside = Union(Circle(128f, 92f, 68f), RoundedBox(128f, 178f, 21f, 52f, 4f));
        // A shape is negative inside, so this keeps the part below a wavy surface between Y 117
        // and 127.
        var liquid = inside.Intersect(p => p.Y - (122f + 5f * MathF.Sin(p.X * 0.09f)));
        picture.Shadow(glass, 0f, -5f, 8f, new Rgba(0f, 0f, 0f, 0.3f));
        picture.Fill(glass.Grow(3f), new Rgba(0.12f, 0.16f, 0.24f));
        picture.Fill(glass, new Rgba(0.86f, 0.94f, 1f, 0.9f));
        picture.Fill(inside, new Rgba(0.94f, 0.98f, 1f, 0.65f));
        picture.Fill(liquid, p => Rgba.Lerp(potion.Lighter(0.35f), potion.Darker(0.2f), (122f - p.Y) / 110f));
        picture.Fill(Capsule(86f, 118f, 96f, 150f, 6f).Intersect(inside), Rgba.White.WithAlpha(0.7f));
        return picture;
    }
}
