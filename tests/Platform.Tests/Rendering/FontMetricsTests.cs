/*
 * Checks text measuring without a window: NullRenderBackend and FontMetrics must agree on a real
 * font, and a file that is no font must fall back to an estimate. The first test loads a shipped
 * font through the backend, the second writes a useless file to the temp folder and deletes it
 * again.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Tests.Content;
using Platform.UI;

namespace Platform.Tests.Rendering;

/// <summary>The headless renderer measures text with the font's own glyphs, as the window does, not with a guess.</summary>
public sealed class FontMetricsTests
{
    [Fact]
    public void Headless_text_is_as_wide_as_its_glyphs_and_grows_with_the_size()
    {
        var renderer = new NullRenderBackend(1080, 1920);
        var font = Font.Load(renderer, ShippedContent.Folder, "fonts/DejaVuSans-Bold.ttf");

        var wide = renderer.MeasureText(font.Id, "WWWW", 100f);
        var narrow = renderer.MeasureText(font.Id, "iiii", 100f);
        var twice = renderer.MeasureText(font.Id, "WWWW", 200f);

        Assert.Equal(100f, wide.Y);
        // Both strings have four characters, so a width guessed from the character count would
        // make them equal.
        Assert.True(wide.X > 2.5f * narrow.X, $"W is much wider than i in this font: {wide.X} against {narrow.X}");
        Assert.Equal(2f * wide.X, twice.X, 1);
        Assert.Equal(FontMetrics.Measure(Path.Combine(ShippedContent.Folder, "fonts/DejaVuSans-Bold.ttf"), Font.BaseSize, "WWWW", 100f), wide);
    }

    [Fact]
    public void A_file_that_is_no_font_measures_as_nothing()
    {
        string file = Path.Combine(Path.GetTempPath(), $"not-a-font-{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(file, new byte[4096]);
        try
        {
            Assert.Null(FontMetrics.Measure(file, Font.BaseSize, "AB", 40f));
            // With no font to ask, the backend estimates 0.55 of the size for a character: 2 * 40
            // * 0.55 = 44 wide and 40 high.
            Assert.Equal(new Vector2(2 * 40f * 0.55f, 40f), new NullRenderBackend(10, 10).MeasureText(default, "AB", 40f));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
