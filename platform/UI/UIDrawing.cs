using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>Drawing helpers shared by the graphics.</summary>
internal static class UIDrawing
{
    /// <summary>
    /// Draws one piece of a graphic whose whole box is centred on <paramref name="centre"/> and turned by
    /// <paramref name="degrees"/> counter-clockwise: the piece turns about that centre, not its own.
    /// </summary>
    public static void Piece(IRenderBackend renderer, Sprite? sprite, Rect dest, Rect uv, Vector2 centre, float degrees, Color color)
    {
        if (MathF.Abs(degrees) > 0.01f)
        {
            float radians = degrees * MathUtil.Deg2Rad;
            float cos = MathF.Cos(radians);
            float sin = MathF.Sin(radians);
            var d = dest.Center - centre;
            var moved = centre + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            dest.X = moved.X - dest.Width * 0.5f;
            dest.Y = moved.Y - dest.Height * 0.5f;
        }

        if (sprite is null || !sprite.Texture.IsValid)
        {
            renderer.DrawRect(dest, color);
            return;
        }

        renderer.DrawTexture(sprite.Texture, dest, uv, degrees, color);
    }
}
