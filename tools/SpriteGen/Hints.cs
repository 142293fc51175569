/*
 * Paints two square pictures from signed-distance shapes. Hand is laid out in a unit square and
 * scaled up to pixels, while TapRing works in pixels from the start. Each fill covers the earlier
 * ones, so the order of the calls decides what stays visible.
 */
using System.Numerics;
using static SpriteGen.Shapes;

namespace SpriteGen;

/// <summary>The tutorial's pointing hand and the tap marker ring.</summary>
internal static class Hints
{
    public const int Size = 256;

    /// <summary>A hand with the index finger up; the fingertip is at about (0.4, 0.95) of the picture.</summary>
    public static Picture Hand()
    {
        var picture = new Picture(Size, Size);
        var skin = new Rgba(1f, 0.97f, 0.93f);
        var line = new Rgba(0.16f, 0.16f, 0.2f);
        var cuffColour = new Rgba(0.3f, 0.62f, 0.95f);
        var origin = new Vector2(0f, 0f);
        // Place scales distances along with positions, so radius 0.072 becomes about 18 pixels and
        // later widths count in pixels.
        Shape Part(Shape s) => s.Place(origin, Size);

        var palm = Part(RoundedBox(0.55f, 0.37f, 0.2f, 0.17f, 0.1f));
        var index = Part(Capsule(0.4f, 0.5f, 0.4f, 0.9f, 0.072f));
        var middle = Part(Capsule(0.52f, 0.52f, 0.53f, 0.6f, 0.068f));
        var ring = Part(Capsule(0.64f, 0.49f, 0.65f, 0.56f, 0.064f));
        var little = Part(Capsule(0.75f, 0.45f, 0.75f, 0.5f, 0.055f));
        var thumb = Part(Capsule(0.38f, 0.36f, 0.25f, 0.5f, 0.062f));
        var cuff = Part(RoundedBox(0.57f, 0.13f, 0.19f, 0.08f, 0.035f));
        var whole = Union(palm, index, middle, ring, little, thumb, cuff);

        picture.Shadow(whole, 6f, -8f, 10f, new Rgba(0f, 0f, 0f, 0.3f));
        // One silhouette grown by 7 gives the hand its outer outline; the 3-pixel rims painted
        // later stay within it.
        picture.Fill(whole.Grow(7f), line);

        // Each part keeps a thin rim of its own, so fingers read apart from the palm.
        Shape[] parts = [little, ring, middle, palm, thumb, index];
        // Later parts cover earlier ones: the palm hides three finger bases, then thumb and index
        // lie over the palm.
        foreach (var part in parts)
        {
            picture.FillOutlined(part, skin, line, 3f);
        }

        picture.FillOutlined(cuff, cuffColour, line, 3f);
        picture.Fill(Part(Capsule(0.43f, 0.12f, 0.71f, 0.12f, 0.012f)), cuffColour.Lighter(0.4f));
        picture.Fill(Part(Capsule(0.37f, 0.82f, 0.37f, 0.87f, 0.018f)), Rgba.White);
        return picture;
    }

    public static Picture TapRing()
    {
        var picture = new Picture(Size, Size);
        var centre = new Vector2(Size / 2f);
        // The glow peaks at radius 96 and fades to nothing at 72 and 120; at 108 its alpha is
        // 0.11.
        picture.Fill(Circle(centre, 120f), p => Rgba.White.WithAlpha(0.22f * Math.Clamp(1f - MathF.Abs(Vector2.Distance(p, centre) - 96f) / 24f, 0f, 1f)));
        picture.Fill(Circle(centre, 96f).Rim(14f), Rgba.White.WithAlpha(0.95f));
        picture.Fill(Circle(centre, 60f).Rim(6f), Rgba.White.WithAlpha(0.6f));
        picture.Fill(Circle(centre, 60f), Rgba.White.WithAlpha(0.15f));
        return picture;
    }
}
