/*
 * Checks how an Image turns its fill, slicing, colour and place in the hierarchy into draw calls.
 * The drawing tests get an engine over a recording backend from Drawing, build their canvas, call
 * DrawUI directly and compare the recorded boxes, picture coordinates and colours. The tween test
 * uses a HeadlessHost instead, because it needs time to advance in fixed steps.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Tweens;
using Platform.UI;

namespace Platform.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// Values outside the range are clamped to its ends. NaN must become 0, which a plain
    /// Math.Clamp would not do, since it returns NaN for NaN.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_stays_within_zero_and_one(float set, float expected)
    {
        using var engine = new Engine();
        var image = new Platform.Scenes.SceneObject("Bar").AddComponent<Image>();

        image.FillAmount = set;

        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// Expected results for a box at (100, 100) sized 400 by 200. A quarter fill from the
    /// horizontal end is 100 wide and starts at 100 + 400 - 100 = 400, and the picture is cut by
    /// the same share, from 0.75 to 1.
    /// </summary>
    public static TheoryData<FillMethod, FillOrigin, float, Rect, Rect> Fills => new()
    {
        { FillMethod.Horizontal, FillOrigin.Start, 0.25f, new Rect(100f, 100f, 100f, 200f), new Rect(0f, 0f, 0.25f, 1f) },
        { FillMethod.Horizontal, FillOrigin.End, 0.25f, new Rect(400f, 100f, 100f, 200f), new Rect(0.75f, 0f, 0.25f, 1f) },
        { FillMethod.Vertical, FillOrigin.Start, 0.5f, new Rect(100f, 100f, 400f, 100f), new Rect(0f, 0f, 1f, 0.5f) },
        { FillMethod.Vertical, FillOrigin.End, 0.5f, new Rect(100f, 200f, 400f, 100f), new Rect(0f, 0.5f, 1f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_filled_image_draws_the_filled_part_of_its_box_and_picture(FillMethod method, FillOrigin origin, float amount, Rect dest, Rect uv)
    {
        var (engine, renderer, ui) = Drawing();
        using (engine)
        {
            var image = UIFixture.Image("Bar", UIFixture.Canvas(), 100f, 100f, 400f, 200f);
            image.Sprite = new Sprite(new TextureId(7, 64, 64), new Rect(0f, 0f, 64f, 64f));
            image.Type = ImageType.Filled;
            image.FillMethod = method;
            image.FillOrigin = origin;
            image.FillAmount = amount;

            ui.DrawUI();

            var call = Assert.Single(renderer.Calls);
            RectLayoutTests.AssertRect(dest, call.Dest);
            RectLayoutTests.AssertRect(uv, call.Uv);

            // An empty fill must issue no call at all rather than a box of zero size. The list is
            // cleared first so that only the second draw is judged.
            image.FillAmount = 0f;
            renderer.Calls.Clear();
            ui.DrawUI();
            Assert.Empty(renderer.Calls);
        }
    }

    [Fact]
    public void A_fill_tween_drives_a_bar_and_killing_the_bars_tweens_leaves_it_where_it_got_to()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 0.05f);
        var bar = UIFixture.Image("Progress", UIFixture.Canvas(), 100f, 1800f, 880f, 40f);
        bar.Type = ImageType.Filled;
        Tween.FillAmount(bar, 0.2f, 0.5f).SetEase(Ease.Linear);

        // The tween lasts 0.5 s and a step is 0.05 s, so it needs about 10 steps; 12 leave a
        // margin.
        host.Step(12);
        Assert.Equal(0.2f, bar.FillAmount, 1e-4f);

        Tween.FillAmount(bar, 1f, 0.5f).SetEase(Ease.Linear);
        // Four of about ten steps from 0.2 to 1 land near 0.2 + 0.8 * 0.4 = 0.52. The range below
        // only makes sure that the tween is under way and unfinished.
        host.Step(4);
        float reached = bar.FillAmount;
        Assert.InRange(reached, 0.3f, 0.9f);
        Tween.Kill(bar);
        // Enough steps to have finished the tween had it survived the kill, so the exact match
        // proves that it stopped.
        host.Step(12);
        Assert.Equal(reached, bar.FillAmount);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_at_the_border_size_scaled_to_the_screen()
    {
        var (engine, renderer, ui) = Drawing(540, 960);
        using (engine)
        {
            var image = UIFixture.Image("Panel", UIFixture.Canvas(), 200f, 200f, 800f, 400f);
            image.Sprite = new Sprite(new TextureId(7, 64, 64), new Rect(0f, 0f, 64f, 64f), border: new Vector4(16f, 16f, 16f, 16f));
            image.Type = ImageType.Sliced;

            ui.DrawUI();

            // A 540-pixel screen halves the 1080-wide layout: the box becomes (100, 100, 400, 200)
            // and the 16-unit border 8 pixels. Of the nine pieces, index 0 is the corner at the
            // box origin, 4 the centre with 400 - 16 = 384 width, and 8 the opposite corner. In
            // the picture the border takes 16 / 64 = 0.25.
            Assert.Equal(9, renderer.Calls.Count);
            RectLayoutTests.AssertRect(new Rect(100f, 100f, 8f, 8f), renderer.Calls[0].Dest);
            RectLayoutTests.AssertRect(new Rect(0f, 0f, 0.25f, 0.25f), renderer.Calls[0].Uv);
            RectLayoutTests.AssertRect(new Rect(108f, 108f, 384f, 184f), renderer.Calls[4].Dest);
            RectLayoutTests.AssertRect(new Rect(0.25f, 0.25f, 0.5f, 0.5f), renderer.Calls[4].Uv);
            RectLayoutTests.AssertRect(new Rect(492f, 292f, 8f, 8f), renderer.Calls[8].Dest);
        }
    }

    [Fact]
    public void Canvases_draw_by_sort_order_and_graphics_in_hierarchy_order()
    {
        var (engine, renderer, ui) = Drawing();
        using (engine)
        {
            // Created before the bottom canvas on purpose: creation order would put red first,
            // sort order puts it last.
            var top = UIFixture.Canvas("Top", sortOrder: 1);
            UIFixture.Image("Red", top, 0f, 0f, 10f, 10f, Color.Red);
            var bottom = UIFixture.Canvas("Bottom", sortOrder: 0);
            var parent = UIFixture.Image("Green", bottom, 0f, 0f, 10f, 10f, Color.Green);
            UIFixture.Image("Blue", parent, 0f, 0f, 10f, 10f, Color.Blue);
            UIFixture.Image("Yellow", bottom, 0f, 0f, 10f, 10f, Color.Yellow);
            UIFixture.Image("Hidden", bottom, 0f, 0f, 10f, 10f, Color.Clear);

            ui.DrawUI();

            // Blue comes before Yellow because a child is drawn right after its parent and before
            // the parent's next sibling. The fully clear image yields no call.
            Assert.Equal([Color.Green, Color.Blue, Color.Yellow, Color.Red], renderer.Calls.Select(c => c.Color));
        }
    }

    /// <summary>
    /// The caller owns the returned engine and must dispose it. Width and height set the screen
    /// size, and the defaults give a canvas scale of 1.
    /// </summary>
    private static (Engine Engine, InterfaceRecordingBackend Renderer, UIModule UI) Drawing(int width = 1080, int height = 1920)
    {
        var renderer = new InterfaceRecordingBackend(width, height);
        var engine = new Engine(renderer);
        return (engine, renderer, UIFixture.AddModules(engine));
    }
}
