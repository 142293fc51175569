using static SpriteGen.Shapes;

namespace SpriteGen;

/// <summary>Rounded button pictures: a face with a gloss band over a darker lip, sliced so any width keeps its corners.</summary>
internal static class Buttons
{
    public const int Width = 256;
    public const int Height = 128;
    private const float Margin = 4f;
    private const float Radius = 40f;
    private const float Lip = 10f;

    /// <summary>Left, bottom, right, top edges that stay unstretched.</summary>
    public static readonly int[] Border = [48, 56, 48, 48];

    public static Picture Make(Rgba face)
    {
        var picture = new Picture(Width, Height);
        float halfWidth = Width / 2f - Margin;
        float halfHeight = (Height - 2f * Margin - Lip) / 2f;
        float cx = Width / 2f;
        float faceY = Margin + Lip + halfHeight;
        var outline = face.Darker(0.6f);
        var lip = RoundedBox(cx, faceY - Lip, halfWidth, halfHeight, Radius);
        var top = RoundedBox(cx, faceY, halfWidth, halfHeight, Radius);
        picture.Fill(Union(lip, top).Grow(2f), outline);
        picture.Fill(lip, face.Darker(0.35f));
        float bottom = faceY - halfHeight;
        float height = 2f * halfHeight;
        picture.Fill(top, p => Rgba.Lerp(face.Darker(0.08f), face.Lighter(0.18f), (p.Y - bottom) / height));

        // A gloss band of even height along the whole width, so the stretched middle keeps it straight.
        var gloss = RoundedBox(cx, faceY + halfHeight * 0.45f, halfWidth - 16f, halfHeight * 0.3f, halfHeight * 0.3f);
        picture.Fill(gloss, Rgba.White.WithAlpha(0.28f));
        return picture;
    }
}
