using System.Numerics;
using Platform.Content;
using Platform.Core;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// A picture for the UI: a region of a loaded texture (pixels, origin bottom-left), how many of its pixels make
/// one world unit, and an optional border (left, bottom, right, top in pixels) that sliced images keep unstretched.
/// </summary>
public sealed class Sprite
{
    public Sprite(TextureId texture, Rect region, float pixelsPerUnit = 100f, Vector4 border = default, string path = "")
    {
        Texture = texture;
        Region = region;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Path = path;
    }

    public TextureId Texture { get; }

    public Rect Region { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Left, bottom, right and top edges in pixels that a sliced image does not stretch.</summary>
    public Vector4 Border { get; }

    /// <summary>The content path it was loaded from; empty for sprites made in code.</summary>
    public string Path { get; }

    public Vector2 Size => Region.Size;

    /// <summary>The region as texture coordinates (0..1, origin bottom-left).</summary>
    public Rect Uv => Texture.Width <= 0 || Texture.Height <= 0
        ? new Rect(0f, 0f, 1f, 1f)
        : new Rect(Region.X / Texture.Width, Region.Y / Texture.Height, Region.Width / Texture.Width, Region.Height / Texture.Height);

    /// <summary>
    /// Loads the whole PNG at <paramref name="path"/> (relative to <paramref name="contentRoot"/>) as one sprite.
    /// A file beside it named like the picture with <c>.slice.json</c> instead of <c>.png</c> may give
    /// <c>{"border":[left,bottom,right,top],"pixelsPerUnit":100}</c>.
    /// </summary>
    public static Sprite Load(IRenderBackend renderer, string contentRoot, string path)
    {
        var picture = ContentPath.Resolve(contentRoot, path);
        if (!picture.Exists)
        {
            throw new ContentException(picture.Relative, JsonPaths.Root, $"sprite picture not found (looked for {picture.FullPath}).");
        }

        picture.CheckSize();
        var texture = renderer.LoadTexture(picture.FullPath);
        var border = Vector4.Zero;
        float pixelsPerUnit = 100f;
        var slice = picture.WithExtension(".slice.json");
        if (slice.Exists)
        {
            ReadSlice(AssetReadContext.FromFile(slice).Root, texture, ref border, ref pixelsPerUnit);
        }

        return new Sprite(texture, new Rect(0f, 0f, texture.Width, texture.Height), pixelsPerUnit, border, path);
    }

    private static void ReadSlice(ContentValue root, TextureId texture, ref Vector4 border, ref float pixelsPerUnit)
    {
        root.CheckKeys("border", "pixelsPerUnit");
        if (root.TryGet("border", out var edges))
        {
            var items = edges.Items(4, "four numbers of pixels [left, bottom, right, top]");
            for (int i = 0; i < items.Length; i++)
            {
                items[i].ReadFloat(min: 0f);
            }

            border = edges.ReadVector4("[left, bottom, right, top]");
            if (border.X + border.Z > texture.Width || border.Y + border.W > texture.Height)
            {
                throw edges.Error($"is wider or taller than the {texture.Width}x{texture.Height} picture.");
            }
        }

        if (root.TryGet("pixelsPerUnit", out var perUnit))
        {
            pixelsPerUnit = perUnit.ReadFloat();
            if (pixelsPerUnit <= 0f)
            {
                throw perUnit.Error("must be a number above 0.");
            }
        }
    }
}
