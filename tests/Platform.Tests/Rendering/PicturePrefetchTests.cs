/*
 * Compares what PicturePrefetch hands out for a content folder with what its static PreparePicture
 * and PrepareFont make from the same file. The constructor builds a small content folder for the
 * test, with good and broken files, and Dispose removes it. A test then creates a prefetch over
 * that folder and takes items by full path. A successful take passes native raylib memory to the
 * test, which has to free it, and a second take of the same item finds nothing.
 */
using Platform.Rendering;
using Platform.Tests.Content;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Platform.Tests.Rendering;

/// <summary>
/// The pictures and fonts prepared while the window opens must be exactly what each load would make itself, and a
/// file that cannot be read is never handed out, so its load reads it again and reports it with its file as ever.
/// Decoding needs no window.
/// </summary>
public sealed unsafe class PicturePrefetchTests : IDisposable
{
    private const int FontSize = 24;

    /// <summary>
    /// xUnit makes a new instance of the class for a test case, so the random name gives each case
    /// a folder of its own to damage.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "GeneDashPrefetchTests", Guid.NewGuid().ToString("N"));

    public PicturePrefetchTests()
    {
        string content = ShippedContent.Folder;
        foreach (string file in new[] { "sprites/gear.png", "sprites/phrases/nice.png", "fonts/DejaVuSans.ttf" })
        {
            // The copies keep their relative paths, so the prefetch meets pictures one and two
            // folders down as well as a font.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, file))!);
            File.Copy(Path.Combine(content, file), Path.Combine(root, file));
        }

        File.WriteAllText(Path.Combine(root, "sprites/broken.png"), "not a picture");
        // A font in name only: 4096 zero bytes.
        File.WriteAllBytes(Path.Combine(root, "fonts/broken.ttf"), new byte[4096]);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData("sprites/gear.png")]
    [InlineData("sprites/phrases/nice.png")]
    public void A_prefetched_picture_is_the_one_its_load_makes_and_is_handed_out_once(string path)
    {
        string file = Path.Combine(root, path);
        using var prefetch = new PicturePrefetch(root, FontSize);

        // Asked straight after the constructor, so the answer may not depend on whether the
        // decoding happened to be finished by then.
        Assert.True(prefetch.TakePicture(file, out var taken));
        var direct = PicturePrefetch.PreparePicture(file);
        try
        {
            Assert.True(taken.Mipmaps > 1, $"{path} has no mipmaps");
            AssertSameImage(direct, taken);
        }
        finally
        {
            // Both images belong to the test by now: taking one moves it out of the prefetch, so
            // disposing the prefetch does not free it.
            Raylib.UnloadImage(taken);
            Raylib.UnloadImage(direct);
        }

        Assert.False(prefetch.TakePicture(file, out _));
    }

    /// <summary>
    /// Covers a file that exists but does not decode and a path with no file. Both give a refusal,
    /// not an exception.
    /// </summary>
    [Theory]
    [InlineData("sprites/broken.png")]
    [InlineData("sprites/missing.png")]
    public void A_picture_that_cannot_be_read_is_left_to_its_load(string path)
    {
        string file = Path.Combine(root, path);
        using var prefetch = new PicturePrefetch(root, FontSize);

        Assert.False(prefetch.TakePicture(file, out _));

        // The load's own preparation has nothing either, and the window's load turns that into its error for the file.
        var direct = PicturePrefetch.PreparePicture(file);
        Assert.True(direct.Data == null);
    }

    /// <summary>raylib's font reader goes wherever the table directory points: these would send it past the file's end.</summary>
    [Theory]
    [InlineData("cut in its tables", 50_000)]
    [InlineData("cut in its directory", 60)]
    [InlineData("text", 0)]
    public void A_font_file_whose_tables_do_not_lie_inside_it_is_never_given_to_the_reader(string damage, int keep)
    {
        string file = Path.Combine(root, "fonts/damaged.ttf");
        byte[] whole = File.ReadAllBytes(Path.Combine(root, "fonts/DejaVuSans.ttf"));
        // A keep of 0 selects the text. It begins with the letters "true", which are also a valid
        // TrueType signature, so a check of the first four bytes alone would let it through.
        File.WriteAllBytes(file, keep > 0 ? whole[..keep] : "true, it says, but a font it is not"u8.ToArray());

        Assert.NotNull(FontFileCheck.Problem(File.ReadAllBytes(file)));
        Assert.False(PicturePrefetch.PrepareFont(file, FontSize, out _, out _), damage);
        // The undamaged font passes the same check, so the refusals above come from the damage.
        Assert.Null(FontFileCheck.Problem(whole));
    }

    [Fact]
    public void A_picture_outside_the_content_is_not_prefetched()
    {
        string outside = Path.Combine(Path.GetTempPath(), "GeneDashPrefetchTests", "outside-" + Guid.NewGuid().ToString("N") + ".png");
        File.Copy(Path.Combine(root, "sprites/gear.png"), outside);
        try
        {
            // The prefetch covers just the phrases folder. One refused picture lies outside the
            // test's folder, the other in the parent of the searched one.
            using var prefetch = new PicturePrefetch(Path.Combine(root, "sprites", "phrases"), FontSize);

            Assert.False(prefetch.TakePicture(outside, out _));
            Assert.False(prefetch.TakePicture(Path.Combine(root, "sprites/gear.png"), out _));
        }
        finally
        {
            // This file lies beside the test's folder, so Dispose would not remove it.
            File.Delete(outside);
        }
    }

    [Fact]
    public void The_search_stops_a_few_folders_deep_and_leaves_what_is_below_to_its_load()
    {
        string deep = root;
        // The loop runs to MaxDepth + 1 inclusive and so nests MaxDepth + 2 folders; a limit of 3,
        // for example, would give d0 to d4.
        for (int i = 0; i <= PicturePrefetch.MaxDepth + 1; i++)
        {
            deep = Path.Combine(deep, "d" + i);
        }

        Directory.CreateDirectory(deep);
        string far = Path.Combine(deep, "far.png");
        File.Copy(Path.Combine(root, "sprites/gear.png"), far);
        using var prefetch = new PicturePrefetch(root, FontSize);

        Assert.False(prefetch.TakePicture(far, out _));
        // A picture near the top is still found, so the depth limit cuts off a branch and not the
        // whole search.
        Assert.True(prefetch.TakePicture(Path.Combine(root, "sprites/gear.png"), out var near));
        Raylib.UnloadImage(near);
    }

    [Fact]
    public void A_prefetched_font_is_the_one_its_load_makes_at_the_prefetch_size_only()
    {
        string file = Path.Combine(root, "fonts/DejaVuSans.ttf");
        using var prefetch = new PicturePrefetch(root, FontSize);

        // The refused request at another size must not use up the font, because the next line
        // still takes it.
        Assert.False(prefetch.TakeFont(file, FontSize * 2, out _, out _));
        Assert.True(prefetch.TakeFont(file, FontSize, out var taken, out var takenAtlas));
        Assert.True(PicturePrefetch.PrepareFont(file, FontSize, out var direct, out var directAtlas));
        try
        {
            Assert.Equal(direct.GlyphCount, taken.GlyphCount);
            Assert.Equal(direct.GlyphPadding, taken.GlyphPadding);
            Assert.Equal(direct.BaseSize, taken.BaseSize);
            for (int i = 0; i < direct.GlyphCount; i++)
            {
                var (a, b) = (direct.Glyphs[i], taken.Glyphs[i]);
                // Compared field by field, since a glyph also holds a pointer to its own image
                // memory, which differs between two loads of the same font.
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                Assert.Equal(direct.Recs[i], taken.Recs[i]);
            }

            Assert.True(takenAtlas.Mipmaps > 1, "the atlas has no mipmaps");
            AssertSameImage(directAtlas, takenAtlas);
        }
        finally
        {
            Free(taken, takenAtlas);
            Free(direct, directAtlas);
        }

        Assert.False(prefetch.TakeFont(file, FontSize, out _, out _));
    }

    [Fact]
    public void A_font_that_cannot_be_read_is_left_to_its_load()
    {
        string file = Path.Combine(root, "fonts/broken.ttf");
        using var prefetch = new PicturePrefetch(root, FontSize);

        Assert.False(prefetch.TakeFont(file, FontSize, out _, out _));
        Assert.False(PicturePrefetch.PrepareFont(file, FontSize, out _, out _));
    }

    /// <summary>
    /// Compares the pixels of all mipmap levels, which raylib keeps one after another. Sides halve
    /// from level to level but not below 1: a 4 by 2 picture with three levels at four bytes a
    /// pixel takes 32 + 8 + 4 = 44 bytes. Shape, format and level count are checked first, because
    /// the length comes from the expected image and is then used to read the other one.
    /// </summary>
    private static void AssertSameImage(Image expected, Image actual)
    {
        Assert.Equal((expected.Width, expected.Height, expected.Format, expected.Mipmaps), (actual.Width, actual.Height, actual.Format, actual.Mipmaps));
        int bytes = 0;
        for (int level = 0, w = expected.Width, h = expected.Height; level < expected.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            bytes += Raylib.GetPixelDataSize(w, h, expected.Format);
        }

        Assert.True(new ReadOnlySpan<byte>(expected.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(actual.Data, bytes)), "the pixels differ");
    }

    /// <summary>
    /// Frees the parts of a prepared font one by one: the atlas image, the glyphs with their
    /// images, and the rectangles, which are a raylib allocation of their own.
    /// </summary>
    private static void Free(RlFont font, Image atlas)
    {
        Raylib.UnloadImage(atlas);
        Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        Raylib.MemFree(font.Recs);
    }
}
