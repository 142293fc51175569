/*
 * Paints user-interface pictures and one striped skin texture from geometry alone, with every size
 * and colour fixed in code. Each method creates its own Picture, describes outlines as functions
 * from a pixel position to a signed distance (negative inside, zero on the edge), and fills them
 * back to front, so the order of the fills decides what covers what. The methods don't call one
 * another and can run in any order; only the two bar pictures must agree, through their common
 * size and matching insets.
 */
using System.Numerics;
using static SpriteGen.Shapes;

namespace SpriteGen;

/// <summary>The progress bar, the joystick, the reward panel, the settings' gear and the zebra's skin.</summary>
internal static class Widgets
{
    public const int BarWidth = 512;
    public const int BarHeight = 64;

    /// <summary>Left, bottom, right, top edges of the bar frame that stay unstretched.</summary>
    public static readonly int[] BarBorder = [32, 32, 32, 32];

    public static Picture BarFrame()
    {
        var picture = new Picture(BarWidth, BarHeight);
        // The 3-pixel inset plus the 28-pixel radius puts the end of each corner curve 31 pixels
        // in, just within the 32 of BarBorder, so stretching leaves the corners undistorted.
        // Raising either number past that total breaks this.
        var frame = RoundedBox(BarWidth / 2f, BarHeight / 2f, BarWidth / 2f - 3f, BarHeight / 2f - 3f, 28f);
        picture.Fill(frame, Rgba.White);
        picture.Fill(frame.Grow(-5f), new Rgba(0.14f, 0.16f, 0.28f, 0.92f));
        return picture;
    }

    /// <summary>The bar's fill; a filled image crops it from the left, so its middle is even along its length.</summary>
    public static Picture BarFill()
    {
        var picture = new Picture(BarWidth, BarHeight);
        // The inset of 8 equals the frame's 3 plus the 5 its dark interior shrinks by, so the fill
        // lies exactly over that interior.
        var fill = RoundedBox(BarWidth / 2f, BarHeight / 2f, BarWidth / 2f - 8f, BarHeight / 2f - 8f, 22f);
        // Subtracting the inset makes the blend run from 0 at Y = 8 to 1 at Y = 56; at Y = 32 it
        // is 24 / 48 = 0.5.
        picture.Fill(fill, p => Rgba.Lerp(new Rgba(1f, 0.55f, 0.05f), new Rgba(1f, 0.86f, 0.2f), (p.Y - 8f) / (BarHeight - 16f)));
        picture.Fill(RoundedBox(BarWidth / 2f, BarHeight * 0.66f, BarWidth / 2f - 20f, 5f, 5f), Rgba.White.WithAlpha(0.45f));
        return picture;
    }

    /// <summary>The zebra's skin: black bands across a white ground, wavy so they read as stripes on a round limb.</summary>
    public static Picture ZebraSkin()
    {
        const int width = 128;
        const int height = 256;
        var picture = new Picture(width, height);
        var ground = RoundedBox(width / 2f, height / 2f, width / 2f, height / 2f, 0f);
        picture.Fill(ground, Rgba.White.Darker(0.04f));
        // Black falls where the sine exceeds 0.25, about 42% of each 39-pixel period (2π / 0.16).
        // Across X, 128 * 0.098 is nearly 4π, two whole waves, so the left and right edges meet
        // when wrapped. The factor 6 is roughly 1 / 0.16, turning the sine's slope back into
        // pixels.
        picture.Fill(ground.Intersect(p => (0.25f - MathF.Sin((p.Y * 0.16f) + (MathF.Sin(p.X * 0.098f) * 1.3f))) * 6f), new Rgba(0.1f, 0.1f, 0.12f));
        return picture;
    }

    public static Picture JoystickBase()
    {
        const int size = 256;
        var picture = new Picture(size, size);
        var centre = new Vector2(size / 2f);
        picture.Fill(Circle(centre, 124f), new Rgba(0.05f, 0.08f, 0.15f, 0.35f));
        picture.Fill(Circle(centre, 118f).Rim(6f), Rgba.White.WithAlpha(0.75f));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // A quarter turn from dir, so the base corners lie either side of the axis. For i = 0
            // the tip is (232, 128) and the base is (212, 142) and (212, 114).
            var side = new Vector2(-dir.Y, dir.X);
            var tip = centre + dir * 104f;
            var b1 = centre + dir * 84f + side * 14f;
            var b2 = centre + dir * 84f - side * 14f;
            picture.Fill(Polygon(tip, b1, b2).Grow(2f), Rgba.White.WithAlpha(0.6f));
        }

        return picture;
    }

    public static Picture JoystickKnob()
    {
        const int size = 128;
        var picture = new Picture(size, size);
        var centre = new Vector2(size / 2f);
        picture.Shadow(Circle(centre, 56f), 0f, -4f, 6f, new Rgba(0f, 0f, 0f, 0.35f));
        picture.Fill(Circle(centre, 58f), new Rgba(0.3f, 0.34f, 0.42f));
        // The blend starts up to 21 pixels off centre, so the disc's farthest point is about 75
        // away, which stays below the divisor of 80.
        picture.Fill(Circle(centre, 54f), p => Rgba.Lerp(Rgba.White, new Rgba(0.75f, 0.8f, 0.88f), Vector2.Distance(p, centre + new Vector2(-14f, 16f)) / 80f));
        picture.Fill(Ellipse(50f, 82f, 18f, 10f, 30f), Rgba.White.WithAlpha(0.7f));
        return picture;
    }

    /// <summary>The settings' gear: eight teeth round a wheel with a hole, white with a dark outline.</summary>
    public static Picture Gear()
    {
        const int size = 128;
        var picture = new Picture(size, size);
        var centre = new Vector2(size / 2f);
        Shape teeth = p =>
        {
            var d = p - centre;
            // Turns the angle into tooth units from -4 to 4, whole numbers being tooth middles.
            // The jump in Atan2 therefore falls mid-tooth, where both sides give the same
            // distance.
            float turn = MathF.Atan2(d.Y, d.X) / (2f * MathF.PI) * 8f;
            // A tooth spans 0.4 of its 45-degree step, or 18 degrees. One unit is 2πr / 8, about
            // 0.8r pixels of arc, hence the scaling by length.
            return (MathF.Abs(turn - MathF.Round(turn)) - 0.2f) * d.Length() * 0.8f;
        };
        // The wedges run to the centre, so the hole must be cut last, after the union.
        var gear = Union(Circle(centre, 40f), teeth.Intersect(Circle(centre, 54f))).Subtract(Circle(centre, 17f));
        picture.Shadow(gear, 0f, -3f, 4f, new Rgba(0f, 0f, 0f, 0.35f));
        picture.FillOutlined(gear, Rgba.White, new Rgba(0.12f, 0.08f, 0.2f), 5f);
        return picture;
    }

    /// <summary>A square panel with sun rays behind where the reward's icon goes.</summary>
    public static Picture RewardPanel()
    {
        const int size = 512;
        var picture = new Picture(size, size);
        var centre = new Vector2(size / 2f, size / 2f + 20f);
        var panel = RoundedBox(size / 2f, size / 2f, size / 2f - 12f, size / 2f - 12f, 56f);
        picture.Shadow(panel, 0f, -8f, 12f, new Rgba(0f, 0f, 0f, 0.35f));
        picture.Fill(panel.Grow(4f), new Rgba(0.55f, 0.3f, 0.02f));
        picture.Fill(panel, new Rgba(1f, 0.78f, 0.2f));
        var inner = panel.Grow(-16f);
        picture.Fill(inner, p => Rgba.Lerp(new Rgba(1f, 0.99f, 0.9f), new Rgba(0.98f, 0.9f, 0.7f), Vector2.Distance(p, centre) / 300f));
        Shape rays = p =>
        {
            var d = p - centre;
            float angle = MathF.Atan2(d.Y, d.X) / (2f * MathF.PI) * 16f;
            float wedge = MathF.Abs(angle - MathF.Round(angle)) - 0.22f;
            // With sixteen rays one unit of angle is 2πr / 16, about 0.4r pixels.
            return wedge * d.Length() * 0.4f;
        };
        // Clamping keeps alpha from going negative in corners farther than 260 from the centre;
        // halfway, at 130, it is 0.175.
        picture.Fill(rays.Intersect(inner), p => new Rgba(1f, 0.8f, 0.25f, 0.35f * Math.Clamp(1f - Vector2.Distance(p, centre) / 260f, 0f, 1f)));
        picture.Fill(Circle(centre, 120f), p => new Rgba(1f, 1f, 0.85f, 0.6f * Math.Clamp(1f - Vector2.Distance(p, centre) / 120f, 0f, 1f)));
        return picture;
    }
}
