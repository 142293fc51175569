using System.Collections.Concurrent;
using System.Numerics;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Platform.Rendering;

/// <summary>
/// The glyphs of a TTF file read as the window reads them, but kept on the CPU: a headless run measures text with
/// the game's own fonts, so layouts that fit their boxes in the window are seen to fit without one. Each file is read
/// once for the whole program.
/// </summary>
public static class FontMetrics
{
    private static readonly ConcurrentDictionary<(string Path, int Size), Lazy<RlFont?>> Fonts = new();

    /// <summary>The size of <paramref name="text"/> drawn at <paramref name="size"/> pixels; null when the file cannot be read as a font.</summary>
    public static Vector2? Measure(string fullPath, int baseSize, string text, float size)
    {
        var font = Fonts.GetOrAdd((fullPath, baseSize), static key => new Lazy<RlFont?>(() => Read(key.Path, key.Size))).Value;
        return font is { } read ? Raylib.MeasureTextEx(read, text, size, 0f) : null;
    }

    private static RlFont? Read(string fullPath, int baseSize)
    {
        if (!PicturePrefetch.PrepareFont(fullPath, baseSize, out var font, out var atlas))
        {
            return null;
        }

        // Only the glyphs' advances and boxes are measured; the picture of the letters is not needed.
        Raylib.UnloadImage(atlas);
        return font;
    }
}
