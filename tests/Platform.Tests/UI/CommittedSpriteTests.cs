/*
 * Checks the picture files in the shipped content folder against the sprite loader. Each PNG under
 * the sprites folder becomes its own test case, is decoded directly with Raylib and is then loaded
 * through the UI module, and the two sizes must agree. A second test covers the pictures that need
 * a border for slicing.
 */
using Platform.Core;
using Platform.Tests.Content;
using Platform.UI;
using Raylib_cs;

namespace Platform.Tests.UI;

public class CommittedSpriteTests
{
    private static readonly string Content = ShippedContent.Folder;

    public static TheoryData<string> Pictures()
    {
        var data = new TheoryData<string>();
        // Ordinal order and forward slashes give the cases the same names and order on every
        // operating system.
        foreach (string file in Directory.EnumerateFiles(Path.Combine(Content, "sprites"), "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetRelativePath(Content, file).Replace('\\', '/'));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_committed_picture_decodes_and_loads_as_a_sprite(string path)
    {
        // Decoding needs no window: it is the same image loader the window's textures come from.
        var image = Raylib.LoadImage(Path.Combine(Content, path));
        try
        {
            // Raylib reports a failed load as an image of zero size instead of throwing, so the
            // size is the thing to test.
            Assert.True(image.Width > 0 && image.Height > 0, $"{path} did not decode");
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, image.Format);
        }
        finally
        {
            // The pixels live in native memory that the garbage collector does not free. The width
            // and height used below stay readable because the struct holds its own copy of them.
            Raylib.UnloadImage(image);
        }

        using var engine = new Engine { ContentRoot = Content };
        var sprite = UIFixture.AddModules(engine).LoadSprite(path);
        Assert.Equal(image.Width, (int)sprite.Size.X);
        Assert.Equal(image.Height, (int)sprite.Size.Y);
    }

    [Theory]
    [InlineData("sprites/button_green.png")]
    [InlineData("sprites/button_grey.png")]
    [InlineData("sprites/bar_frame.png")]
    public void Sliced_pictures_carry_their_border(string path)
    {
        using var engine = new Engine { ContentRoot = Content };

        var sprite = UIFixture.AddModules(engine).LoadSprite(path);

        Assert.True(sprite.Border.X > 0f && sprite.Border.Y > 0f && sprite.Border.Z > 0f && sprite.Border.W > 0f, $"{path} has border {sprite.Border}");
    }
}
