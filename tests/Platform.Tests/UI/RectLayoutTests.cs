/*
 * Checks how a canvas picks its scale and how anchors, pivot, offsets and transform writes turn
 * into a box on screen. Most tests take a rect from Build, change the screen size, parent or
 * transform, and compare ScreenRect with expected pixels. Y grows upwards from the bottom of the
 * screen, and the reference size is 1080 by 1920. AssertRect is shared with the image tests.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Scenes;
using Platform.UI;

namespace Platform.Tests.UI;

public class RectLayoutTests
{
    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 2340, 0f, 1f)]
    [InlineData(1080, 2340, 1f, 1.21875f)]
    [InlineData(1080, 2340, 0.5f, 1.103970f)]
    [InlineData(2160, 1920, 0.5f, 1.414214f)]
    public void Canvas_scale_blends_width_and_height_ratios(int width, int height, float match, float expected)
    {
        using var host = new HeadlessHost(width, height);
        var canvas = UIFixture.Canvas();
        canvas.MatchWidthOrHeight = match;

        // The blend is geometric, not a plain average. At 1080 by 2340 the ratios are 1 and
        // 1.21875, and a match of 0.5 gives their product's square root, 1.10397, where an average
        // would give 1.109. Size is the screen measured in canvas units, so it is pixels divided
        // by the scale.
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(width / expected, canvas.Size.X, 1);
        Assert.Equal(height / expected, canvas.Size.Y, 1);
    }

    /// <summary>An expanding canvas holds the whole reference box on every shape; the longer side gets the spare room.</summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(1080, 2340, 1f, 1080f, 2340f)]
    [InlineData(200, 900, 0.185185f, 1080f, 4860f)]
    [InlineData(810, 1080, 0.5625f, 1440f, 1920f)]
    public void An_expanding_canvas_scales_with_the_smaller_ratio(int width, int height, float expected, float sizeX, float sizeY)
    {
        using var host = new HeadlessHost(width, height);
        var canvas = UIFixture.Canvas();
        canvas.Expand = true;

        // At 810 by 1080 the ratios are 0.75 and 0.5625. The smaller one wins, which makes the
        // canvas 810 / 0.5625 = 1440 wide and exactly 1920 high.
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(sizeX, canvas.Size.X, 1);
        Assert.Equal(sizeY, canvas.Size.Y, 1);
    }

    /// <summary>
    /// Each row holds a layout name for Build, a screen size and the expected x, y, width and
    /// height in pixels. At the reference size, "top-right" starts at 1080 - 20 - 300 = 760 and
    /// 1920 - 30 - 80 = 1810. At 1080 by 2340 the scale is 1.10397, so the same box starts at 1080
    /// - 320 * 1.10397 = 726.73.
    /// </summary>
    public static TheoryData<string, int, int, float, float, float, float> Layouts => new()
    {
        { "centre", 1080, 1920, 440f, 910f, 200f, 100f },
        { "centre", 540, 960, 220f, 455f, 100f, 50f },
        { "centre", 1080, 2340, 429.603f, 1114.802f, 220.794f, 110.397f },
        { "top-right", 1080, 1920, 760f, 1810f, 300f, 80f },
        { "top-right", 540, 960, 380f, 905f, 150f, 40f },
        { "top-right", 1080, 2340, 726.73f, 2218.56f, 331.19f, 88.32f },
        { "bottom-stretch", 1080, 1920, 50f, 40f, 980f, 150f },
        { "bottom-stretch", 540, 960, 25f, 20f, 490f, 75f },
        { "bottom-stretch", 1080, 2340, 55.198f, 44.159f, 969.603f, 165.596f },
        { "nested", 1080, 1920, 250f, 540f, 100f, 50f },
        { "nested", 540, 960, 125f, 270f, 50f, 25f },
        { "nested", 1080, 2340, 275.99f, 596.14f, 110.40f, 55.20f },
        { "top-right in a screen object", 1080, 1920, 760f, 1810f, 300f, 80f },
        { "top-right in a screen object", 540, 960, 380f, 905f, 150f, 40f },
        { "top-right in a screen object", 1080, 2340, 726.73f, 2218.56f, 331.19f, 88.32f },
        { "panel in a screen object", 540, 960, 0f, 0f, 540f, 960f },
        { "panel in a screen object", 1080, 2340, 0f, 0f, 1080f, 2340f },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_and_pivot_place_the_box_on_any_screen(string layout, int width, int height, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        var ui = UIFixture.AddModules(host.Engine);
        var canvas = UIFixture.Canvas();
        var rect = Build(layout, canvas);

        // Laid out once at the reference size, then the window changes and a frame is drawn: the box must follow its anchors.
        _ = rect.ScreenRect;
        host.Renderer.Resize(width, height);
        ui.DrawUI();

        AssertRect(new Rect(x, y, w, h), rect.ScreenRect);
    }

    [Fact]
    public void A_screen_point_written_into_the_transform_becomes_the_anchored_position()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var rect = Build("top-right", canvas);

        // The game places labels by writing screen pixels (with a camera depth) into their positions.
        rect.Transform.Position = new Vector3(500f, 600f, 15f);

        // The written position is where the pivot goes. This box has its pivot at the top right,
        // so it starts at 500 - 300 = 200 and 600 - 80 = 520.
        AssertRect(new Rect(200f, 520f, 300f, 80f), rect.ScreenRect);
        // Measured from the anchor in the top right corner: 500 - 1080 and 600 - 1920.
        Assert.Equal(new Vector2(-580f, -1320f), rect.AnchoredPosition);
        Assert.Equal(15f, rect.Transform.Position.Z, 4);

        host.Renderer.Resize(540, 960);
        AssertRect(new Rect(100f, 260f, 150f, 40f), rect.ScreenRect);
        // The anchored offset is kept in canvas units, so at half scale the pivot lands at 540 -
        // 290 = 250 and 960 - 660 = 300. The depth is not scaled.
        Assert.Equal(new Vector3(250f, 300f, 15f), rect.Transform.Position);
    }

    [Fact]
    public void An_anchored_position_set_after_a_transform_move_wins()
    {
        using var host = new HeadlessHost();
        var rect = Build("centre", UIFixture.Canvas());

        rect.Transform.Position = new Vector3(100f, 100f, 0f);
        rect.AnchoredPosition = new Vector2(10f, 20f);

        // The later write decides. The centre moves to (550, 980), and half the size is taken off
        // to get (450, 930); nothing remains of the move to (100, 100).
        AssertRect(new Rect(450f, 930f, 200f, 100f), rect.ScreenRect);
    }

    [Fact]
    public void Moving_a_box_to_another_parent_keeps_it_where_it_is_on_screen()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var shelf = UIFixture.Box("Shelf", canvas, 100f, 100f, 400f, 400f);
        var stand = UIFixture.Element("Stand", canvas, Vector2.One, Vector2.One, Vector2.One, new(-50f, -50f), new(300f, 300f));
        var flask = UIFixture.Box("Flask", shelf, 20f, 30f, 50f, 80f);
        AssertRect(new Rect(120f, 130f, 50f, 80f), flask.ScreenRect);

        // The two parents differ in anchors, pivot and place, so staying put on screen means that
        // the box's offset is worked out anew against the stand.
        flask.Transform.SetParent(stand.Transform, worldPositionStays: true);

        AssertRect(new Rect(120f, 130f, 50f, 80f), flask.ScreenRect);
        host.Renderer.Resize(540, 960);
        // Exactly half of the earlier box, which shows that the new offset is held in canvas units
        // and not in pixels of the old screen.
        AssertRect(new Rect(60f, 65f, 25f, 40f), flask.ScreenRect);
    }

    [Fact]
    public void Scaling_the_transform_scales_the_box_about_its_pivot()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var rect = Build("centre", canvas);

        rect.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        // The pivot is the centre at (540, 960), so doubling 200 by 100 moves the lower left
        // corner to 540 - 200 and 960 - 100.
        AssertRect(new Rect(340f, 860f, 400f, 200f), rect.ScreenRect);
    }

    /// <summary>
    /// Arguments after the parent are minimum anchor, maximum anchor, pivot, anchored position and
    /// size. Where the anchors are apart, size is added to the stretch between them:
    /// "bottom-stretch" is 1080 - 100 = 980 wide at the reference size. An unknown name throws, so
    /// a mistyped row fails loudly.
    /// </summary>
    private static RectTransform Build(string layout, Canvas canvas) => layout switch
    {
        "centre" => UIFixture.Element("Centre", canvas, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200f, 100f)),
        "top-right" => UIFixture.Element("TopRight", canvas, Vector2.One, Vector2.One, Vector2.One, new(-20f, -30f), new(300f, 80f)),
        "bottom-stretch" => UIFixture.Element("Bottom", canvas, Vector2.Zero, new(1f, 0f), new(0.5f, 0f), new(0f, 40f), new(-100f, 150f)),
        "nested" => UIFixture.Element(
            "Child",
            UIFixture.Box("Parent", canvas, 100f, 200f, 400f, 400f),
            new(0.5f, 1f),
            new(0.5f, 1f),
            new(0.5f, 1f),
            new(0f, -10f),
            new(100f, 50f)),
        "top-right in a screen object" => UIFixture.Element("TopRight", PlainScreen(canvas), Vector2.One, Vector2.One, Vector2.One, new(-20f, -30f), new(300f, 80f)),
        "panel in a screen object" => UIFixture.Element("Panel", PlainScreen(canvas), Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero),
        _ => throw new ArgumentOutOfRangeException(nameof(layout)),
    };

    /// <summary>A screen's own object under the canvas, with no rect transform: only its panel is laid out.</summary>
    private static Transform PlainScreen(Canvas canvas)
    {
        // Boxes under such an object must anchor to the canvas as if it were not there, so its
        // "top-right" rows repeat the numbers of the direct ones.
        var screen = new SceneObject("MenuScreen");
        screen.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        return screen.Transform;
    }

    internal static void AssertRect(Rect expected, Rect actual)
    {
        // Allows 0.05 pixel per value, because the expected numbers are rounded. A NaN fails too,
        // since comparisons with it are false.
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.05f && MathF.Abs(expected.Y - actual.Y) < 0.05f
            && MathF.Abs(expected.Width - actual.Width) < 0.05f && MathF.Abs(expected.Height - actual.Height) < 0.05f,
            $"expected {expected}, got {actual}");
    }
}
