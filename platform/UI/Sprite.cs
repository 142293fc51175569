using System.Numerics;
using System.Text.Json;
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
        string fullPath = System.IO.Path.Combine(contentRoot, path);
        if (!File.Exists(fullPath))
        {
            throw new ContentException(path, "$", $"sprite picture not found (looked for {fullPath}).");
        }

        var texture = renderer.LoadTexture(fullPath);
        var border = Vector4.Zero;
        float pixelsPerUnit = 100f;
        string slicePath = System.IO.Path.ChangeExtension(path, ".slice.json");
        string sliceFull = System.IO.Path.Combine(contentRoot, slicePath);
        if (File.Exists(sliceFull))
        {
            ReadSlice(slicePath, File.ReadAllText(sliceFull), texture, ref border, ref pixelsPerUnit);
        }

        return new Sprite(texture, new Rect(0f, 0f, texture.Width, texture.Height), pixelsPerUnit, border, path);
    }

    private static void ReadSlice(string slicePath, string json, TextureId texture, ref Vector4 border, ref float pixelsPerUnit)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new ContentException(slicePath, "$", $"not valid JSON ({e.Message}).", e);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException(slicePath, "$", "must be an object.");
            }

            if (root.TryGetProperty("border", out var b))
            {
                if (b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 4)
                {
                    throw new ContentException(slicePath, "$.border", "must be four numbers (left, bottom, right, top).");
                }

                Span<float> edges = stackalloc float[4];
                for (int i = 0; i < 4; i++)
                {
                    var e = b[i];
                    if (e.ValueKind != JsonValueKind.Number || e.GetSingle() < 0f)
                    {
                        throw new ContentException(slicePath, $"$.border[{i}]", "must be a number of pixels, 0 or more.");
                    }

                    edges[i] = e.GetSingle();
                }

                if (edges[0] + edges[2] > texture.Width || edges[1] + edges[3] > texture.Height)
                {
                    throw new ContentException(slicePath, "$.border", $"is wider or taller than the {texture.Width}x{texture.Height} picture.");
                }

                border = new Vector4(edges[0], edges[1], edges[2], edges[3]);
            }

            if (root.TryGetProperty("pixelsPerUnit", out var ppu))
            {
                if (ppu.ValueKind != JsonValueKind.Number || ppu.GetSingle() <= 0f)
                {
                    throw new ContentException(slicePath, "$.pixelsPerUnit", "must be a number above 0.");
                }

                pixelsPerUnit = ppu.GetSingle();
            }
        }
    }
}
