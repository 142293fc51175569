/*
 * Checks where and how large a Label draws its text, how its outline is layered, and whether it
 * takes presses. The drawing tests put a label in a box on a canvas, call DrawUI on a recording
 * backend and inspect the recorded text calls. The expected numbers rely on the backend measuring
 * a character as half the font size wide.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Tests.UI;

public class LabelTests
{
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 100f, 260f)]
    [InlineData(TextAlignment.MiddleCenter, 280f, 180f)]
    [InlineData(TextAlignment.LowerRight, 460f, 100f)]
    [InlineData(TextAlignment.MiddleRight, 460f, 180f)]
    public void Alignment_places_the_text_inside_the_box(TextAlignment alignment, float x, float y)
    {
        var renderer = new InterfaceRecordingBackend();
        using var engine = new Engine(renderer);
        var ui = UIFixture.AddModules(engine);
        var label = UIFixture.Box("Level", UIFixture.Canvas(), 100f, 100f, 400f, 200f).SceneObject.AddComponent<Label>();
        label.Text = "AB";
        label.FontSize = 40f;
        label.Alignment = alignment;

        ui.DrawUI();

        var call = Assert.Single(renderer.Calls);
        Assert.Equal("AB", call.Text);
        // At size 40, "AB" is 40 wide and 40 high in a box from (100, 100) to (500, 300). Centred,
        // it starts at 100 + (400 - 40) / 2 = 280 and 100 + (200 - 40) / 2 = 180. Y grows upwards,
        // so upper alignment gives 300 - 40 = 260.
        Assert.Equal(new Vector2(x, y), new Vector2(call.Dest.X, call.Dest.Y));
        Assert.Equal(40f, call.Dest.Height);
    }

    [Fact]
    public void An_outlined_label_draws_its_rim_under_the_text_scaled_with_the_screen()
    {
        var renderer = new InterfaceRecordingBackend(540, 960);
        using var engine = new Engine(renderer);
        var ui = UIFixture.AddModules(engine);
        var label = UIFixture.Box("Combo", UIFixture.Canvas(), 100f, 100f, 400f, 200f).SceneObject.AddComponent<Label>();
        label.Text = "X12";
        label.FontSize = 80f;
        label.Color = Color.Yellow;
        label.OutlineColor = new Color(0.1f, 0.05f, 0f, 0.5f);
        label.OutlineWidth = 6f;

        ui.DrawUI();

        // Eight rim copies and the text itself, which must come last to lie on top.
        Assert.Equal(9, renderer.Calls.Count);
        var main = renderer.Calls[^1];
        Assert.Equal(Color.Yellow, main.Color);
        Assert.Equal(40f, main.Dest.Height);
        for (int i = 0; i < 8; i++)
        {
            var rim = renderer.Calls[i];
            Assert.Equal(label.OutlineColor, rim.Color);
            float offset = Vector2.Distance(new Vector2(rim.Dest.X, rim.Dest.Y), new Vector2(main.Dest.X, main.Dest.Y));
            // The 540-pixel screen halves the outline width from 6 to 3. The distance is the same
            // for all eight copies, so diagonal ones are no further out than straight ones.
            Assert.Equal(3f, offset, 3);
        }
    }

    [Theory]
    [InlineData(false, "ABCDEFGH", 40f)]
    [InlineData(true, "ABCDEFGH", 25f)]
    [InlineData(true, "AB", 40f)]
    public void A_best_fit_label_shrinks_a_text_wider_than_its_box_and_never_grows(bool bestFit, string text, float drawnSize)
    {
        var renderer = new InterfaceRecordingBackend();
        using var engine = new Engine(renderer);
        var ui = UIFixture.AddModules(engine);
        var label = UIFixture.Box("Title", UIFixture.Canvas(), 100f, 100f, 100f, 200f).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 40f;
        label.BestFit = bestFit;

        ui.DrawUI();

        var call = Assert.Single(renderer.Calls);
        // Eight characters at size 40 need 160 in a box 100 wide, so best fit shrinks them to 40 *
        // 100 / 160 = 25. Two characters need only 40 and keep their size.
        Assert.Equal(drawnSize, call.Dest.Height, 3);
        Assert.True(label.TryGetTextRect(ui, out var drawn));
        Assert.Equal(call.Dest.X, drawn.X, 3);
        Assert.Equal(text.Length * drawnSize * 0.5f, drawn.Width, 3);
        // Compares two conditions, so it checks both ways: a text that should fit must lie between
        // x 100 and 200, and the 160-wide one without best fit must stick out.
        Assert.Equal(bestFit || drawn.Width <= 100f, drawn.X >= 100f - 1e-3f && drawn.XMax <= 200f + 1e-3f);
    }

    [Fact]
    public void Labels_let_presses_through_unless_asked_to_take_them()
    {
        using var engine = new Engine();
        var ui = UIFixture.AddModules(engine);
        var label = UIFixture.Box("Level", UIFixture.Canvas(), 100f, 100f, 400f, 200f).SceneObject.AddComponent<Label>();
        label.Text = "LEVEL 1";

        // The point is the centre of the label's box, so only RaycastTarget, off by default on a
        // label, can explain the null.
        Assert.Null(ui.Raycast(new Vector2(300f, 200f)));

        label.RaycastTarget = true;
        Assert.Same(label, ui.Raycast(new Vector2(300f, 200f)));
    }
}
