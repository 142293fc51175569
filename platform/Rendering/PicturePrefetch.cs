using Platform.Content;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Platform.Rendering;

/// <summary>
/// The content's pictures and fonts read, decoded and given their mipmaps on worker threads while the window opens
/// (which holds the main thread in the GL driver for about a fifth of a second), so that the window's loads only
/// upload them. Nothing here needs the window. A file that fails here is only left out: its load then reads it
/// again and reports it as ever. What no load takes is freed with the prefetch.
/// </summary>
public sealed unsafe class PicturePrefetch : IDisposable
{
    /// <summary>The glyphs a font is rasterised with: raylib's default set, the printable ASCII characters.</summary>
    public const int FontGlyphCount = 95;

    /// <summary>Pixels around each glyph in the atlas, as raylib's own TTF loading leaves them.</summary>
    public const int FontGlyphPadding = 4;

    /// <summary>How many folders deep the search goes below the content folder.</summary>
    public const int MaxDepth = 4;

    /// <summary>The most files prepared ahead, and their most bytes on disk.</summary>
    public const int MaxFiles = 256;

    public const long MaxBytes = 64L * 1024 * 1024;

    private readonly Lock gate = new();
    private readonly Dictionary<string, Task<Image>> pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<(RlFont Font, Image Atlas)>> fonts = new(StringComparer.Ordinal);
    private readonly int fontSize;
    private readonly Task[] workers;

    /// <summary>
    /// Starts preparing the <c>.png</c> and <c>.ttf</c> files under <paramref name="contentRoot"/>, fonts rasterised at
    /// <paramref name="fontSize"/> pixels. A folder that is not the game's content costs little: the search goes
    /// <see cref="MaxDepth"/> folders deep past what it cannot read, and stops at <see cref="MaxFiles"/> files or
    /// <see cref="MaxBytes"/> bytes; what it leaves out is read by its load.
    /// </summary>
    public PicturePrefetch(string contentRoot, int fontSize)
    {
        this.fontSize = fontSize;
        var pictureWork = new List<(string File, TaskCompletionSource<Image> Done)>();
        var fontWork = new List<(string File, TaskCompletionSource<(RlFont Font, Image Atlas)> Done)>();
        if (Directory.Exists(contentRoot))
        {
            var search = new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = MaxDepth };
            var root = new DirectoryInfo(contentRoot);
            long bytes = 0;
            foreach (var file in root.EnumerateFiles("*.png", search).Concat(root.EnumerateFiles("*.ttf", search)))
            {
                // A file too big for content is refused by its load before any reading.
                if (file.Length > ContentPath.MaxFileBytes)
                {
                    continue;
                }

                bytes += file.Length;
                if (pictureWork.Count + fontWork.Count >= MaxFiles || bytes > MaxBytes)
                {
                    break;
                }

                string path = Path.GetFullPath(file.FullName);
                if (file.Extension == ".png")
                {
                    var done = new TaskCompletionSource<Image>();
                    pictures.Add(path, done.Task);
                    pictureWork.Add((path, done));
                }
                else
                {
                    var done = new TaskCompletionSource<(RlFont Font, Image Atlas)>();
                    fonts.Add(path, done.Task);
                    fontWork.Add((path, done));
                }
            }
        }

        // Fonts take longest: they get a thread of their own beside the pictures.
        workers =
        [
            Task.Run(() => Work(pictureWork, PreparePicture)),
            Task.Run(() => Work(fontWork, file => PrepareFont(file, fontSize, out var font, out var atlas) ? (font, atlas) : default)),
        ];
    }

    /// <summary>
    /// The picture at <paramref name="fullPath"/> decoded with its mipmaps, as <see cref="PreparePicture"/> makes it;
    /// waits if it is still being made. False for a file outside the content, taken before or that failed here.
    /// The caller owns the image.
    /// </summary>
    public bool TakePicture(string fullPath, out Image image)
    {
        image = Take(pictures, fullPath) is { } task ? task.Result : default;
        return image.Data != null;
    }

    /// <summary>
    /// The font at <paramref name="fullPath"/> as <see cref="PrepareFont"/> makes it, when it was rasterised at
    /// <paramref name="size"/>; waits if it is still being made. The caller owns the glyphs, rectangles and atlas.
    /// </summary>
    public bool TakeFont(string fullPath, int size, out RlFont font, out Image atlas)
    {
        font = default;
        atlas = default;
        if (size != fontSize || Take(fonts, fullPath) is not { } task)
        {
            return false;
        }

        (font, atlas) = task.Result;
        return font.Glyphs != null;
    }

    /// <summary>Reads and decodes a picture and adds its mipmaps on the CPU; no data when the file cannot be read as a picture.</summary>
    public static Image PreparePicture(string fullPath)
    {
        var image = Raylib.LoadImage(fullPath);
        if (image.Data != null)
        {
            Raylib.ImageMipmaps(ref image);
        }

        return image;
    }

    /// <summary>
    /// raylib's own font loading up to the upload: the glyphs of <paramref name="fullPath"/> at <paramref name="size"/>
    /// pixels and their atlas, with its mipmaps. False (nothing to free) when the file cannot be read as a font.
    /// </summary>
    public static bool PrepareFont(string fullPath, int size, out RlFont font, out Image atlas) =>
        PrepareFont(fullPath, size, out font, out atlas, out _);

    /// <inheritdoc cref="PrepareFont(string, int, out RlFont, out Image)"/>
    /// <param name="problem">Why the file cannot be read as a font; null when it could.</param>
    public static bool PrepareFont(string fullPath, int size, out RlFont font, out Image atlas, out string? problem)
    {
        font = new RlFont { BaseSize = size, GlyphCount = FontGlyphCount, GlyphPadding = FontGlyphPadding };
        atlas = default;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }

        problem = FontFileCheck.Problem(data);
        if (problem is not null)
        {
            return false;
        }

        fixed (byte* bytes = data)
        {
            font.Glyphs = Raylib.LoadFontData(bytes, data.Length, size, null, FontGlyphCount, FontType.Default);
        }

        if (font.Glyphs == null)
        {
            problem = "raylib could not read its glyphs";
            return false;
        }

        Rectangle* recs = null;
        atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, FontGlyphCount, size, FontGlyphPadding, 0);
        font.Recs = recs;
        Raylib.ImageMipmaps(ref atlas);
        return true;
    }

    /// <summary>Waits for the workers and frees whatever no load took.</summary>
    public void Dispose()
    {
        // A worker's failure needs no telling here: the loads it left out met the same failure themselves.
        foreach (var worker in workers)
        {
            ((IAsyncResult)worker).AsyncWaitHandle.WaitOne();
        }

        lock (gate)
        {
            foreach (var task in pictures.Values)
            {
                Raylib.UnloadImage(task.Result);
            }

            foreach (var task in fonts.Values)
            {
                var (font, atlas) = task.Result;
                if (font.Glyphs != null)
                {
                    Raylib.UnloadImage(atlas);
                    Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
                    Raylib.MemFree(font.Recs);
                }
            }

            pictures.Clear();
            fonts.Clear();
        }
    }

    /// <summary>Prepares each file in turn; should one fail past its own checks, the rest are left to their loads, so no load waits for ever.</summary>
    private static void Work<T>(List<(string File, TaskCompletionSource<T> Done)> work, Func<string, T> prepare)
    {
        try
        {
            foreach (var (file, done) in work)
            {
                done.SetResult(prepare(file));
            }
        }
        finally
        {
            foreach (var (_, done) in work)
            {
                done.TrySetResult(default!);
            }
        }
    }

    private Task<T>? Take<T>(Dictionary<string, Task<T>> prepared, string fullPath)
    {
        string key = Path.GetFullPath(fullPath);
        lock (gate)
        {
            return prepared.Remove(key, out var task) ? task : null;
        }
    }
}
