/*
 * Checks how sprites and their slice files are loaded, and how errors in them are reported,
 * against real files in a temporary folder. The constructor creates the folder and Dispose deletes
 * it, while WritePngHeader supplies pictures that hold little more than a size. Tests point an
 * engine's ContentRoot at the folder before they load, then go through UIModule, ContentLibrary or
 * ContentValidator.
 */
using System.Buffers.Binary;
using System.Numerics;
using Platform.Content;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class SpriteLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the GUID gives every case a
    /// folder of its own, theory rows included.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "GeneDashSpriteTests", Guid.NewGuid().ToString("N"));

    public SpriteLoadingTests() => Directory.CreateDirectory(Path.Combine(root, "sprites"));

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_sprite_is_loaded_once_per_path_with_its_size_and_slice_border()
    {
        WritePngHeader("sprites/button.png", 96, 48);
        File.WriteAllText(Path.Combine(root, "sprites/button.slice.json"), """{"border":[20,10,20,14],"pixelsPerUnit":50}""");
        using var engine = new Engine { ContentRoot = root };
        var ui = UIFixture.AddModules(engine);

        var sprite = ui.LoadSprite("sprites/button.png");

        // Same instance, not just equal values: the second load must return the sprite the first
        // one made.
        Assert.Same(sprite, ui.LoadSprite("sprites/button.png"));
        Assert.Equal(new Vector2(96f, 48f), sprite.Size);
        Assert.Equal(new Vector4(20f, 10f, 20f, 14f), sprite.Border);
        Assert.Equal(50f, sprite.PixelsPerUnit);
        Assert.Equal("sprites/button.png", sprite.Path);

        var image = UIFixture.Image("Button", UIFixture.Canvas(), 0f, 0f, 10f, 10f);
        image.Sprite = sprite;
        image.SetNativeSize();
        // At 50 pixels per unit the 96x48 picture comes out at 192x96, twice its pixel size.
        Assert.Equal(new Vector2(192f, 96f), image.RectTransform.Rect.Size);
    }

    [Fact]
    public void A_missing_picture_or_font_names_its_path()
    {
        using var engine = new Engine { ContentRoot = root };
        var ui = UIFixture.AddModules(engine);

        var sprite = Assert.Throws<ContentException>(() => ui.LoadSprite("sprites/nothing.png"));
        // The error carries the path as it was asked for, relative to the content root.
        Assert.Equal("sprites/nothing.png", sprite.File);
        var font = Assert.Throws<ContentException>(() => ui.LoadFont("fonts/nothing.ttf"));
        Assert.Equal("fonts/nothing.ttf", font.File);
    }

    /// <summary>
    /// The rows are a border with three numbers, a negative entry at index 2, left and right
    /// borders adding up to 120 on a 96 wide picture, a zero scale, and JSON that breaks off, which
    /// is reported at the root "$".
    /// </summary>
    [Theory]
    [InlineData("""{"border":[1,2,3]}""", "$.border")]
    [InlineData("""{"border":[1,2,-3,4]}""", "$.border[2]")]
    [InlineData("""{"border":[60,0,60,0]}""", "$.border")]
    [InlineData("""{"pixelsPerUnit":0}""", "$.pixelsPerUnit")]
    [InlineData("""{"border":""", "$")]
    public void A_bad_slice_file_names_the_file_and_field_also_when_the_sprite_is_loaded_as_content(string json, string field)
    {
        WritePngHeader("sprites/panel.png", 96, 48);
        File.WriteAllText(Path.Combine(root, "sprites/panel.slice.json"), json);
        using var host = new HeadlessHost();
        host.Engine.ContentRoot = root;
        PlatformModules.Install(host.Engine);

        var direct = Assert.Throws<ContentException>(() => host.Engine.RequireModule<UIModule>().LoadSprite("sprites/panel.png"));
        // The content library is asked without the file extension, unlike the direct load, yet
        // both must blame the same slice file and field.
        var asContent = Assert.Throws<ContentException>(() => host.Engine.RequireModule<ContentLibrary>().Load<Sprite>("sprites/panel"));

        foreach (var error in new[] { direct, asContent })
        {
            Assert.Equal("sprites/panel.slice.json", error.File);
            Assert.Equal(field, error.JsonPath);
        }
    }

    [Theory]
    [InlineData("not a picture at all, but long enough to pass for a header")]
    [InlineData("short")]
    [InlineData("zero width")]
    public void Validating_content_headless_finds_a_picture_the_window_could_not_show(string kind)
    {
        // The kind is either this marker for a well-formed header with no width, or the very text
        // to write as the picture.
        if (kind == "zero width")
        {
            WritePngHeader("sprites/broken.png", 0, 48);
        }
        else
        {
            File.WriteAllText(Path.Combine(root, "sprites/broken.png"), kind);
        }

        using var host = new HeadlessHost();
        host.Engine.ContentRoot = root;
        PlatformModules.Install(host.Engine);

        // Single also fails on a second report, so one broken picture must give exactly one
        // problem.
        var problem = Assert.Single(ContentValidator.ValidateAll(root));

        Assert.Equal("sprites/broken.png", problem.File);
        Assert.Contains("could not be read as a picture", problem.Problem);
    }

    /// <summary>The null backend reads only the PNG signature and header for the size.</summary>
    private void WritePngHeader(string path, int width, int height)
    {
        // A PNG signature takes 8 bytes and the IHDR chunk 25: length, type, 13 bytes of data and
        // checksum. What follows the height stays zero here.
        var bytes = new byte[33];
        new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        // The width starts at 16, after the signature, chunk length and chunk type; PNG stores its
        // integers big-endian.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        File.WriteAllBytes(Path.Combine(root, path), bytes);
    }
}
