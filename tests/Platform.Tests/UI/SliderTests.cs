/*
 * Checks that a Slider turns a finger's place on its track into a value, and that value into the
 * fill amount and the knob's place. Build makes the track, fill and knob on a fresh canvas, so a
 * host has to exist before it is called; At turns a fraction of the track into a screen point. One
 * test goes from the finger to the value, the other sets the value from code and expects no change
 * event.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.UI;

namespace Platform.Tests.UI;

public class SliderTests
{
    // The track runs from x 140 to 940 on the screen, its middle line at y 550.
    private const float Left = 140f;
    private const float Width = 800f;
    private const float Middle = 550f;

    private static (Slider Slider, Image Fill, RectTransform Knob) Build(bool wholeNumbers)
    {
        var track = UIFixture.Image("Track", UIFixture.Canvas(), Left, Middle - 50f, Width, 100f);
        var fill = UIFixture.Image("Fill", track, 0f, 0f, Width, 100f);
        fill.Type = ImageType.Filled;
        // The fill lies over the track, so it is taken out of raycasts to let presses reach the
        // track beneath.
        fill.RaycastTarget = false;
        var knob = UIFixture.Image("Knob", track, 0f, 0f, 90f, 90f).RectTransform;
        // The slider places the knob by its anchors, so with a centred pivot the knob's middle
        // sits right at the value's point on the track.
        knob.Pivot = new Vector2(0.5f, 0.5f);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.Knob = knob;
        slider.Fill = fill;
        slider.MaxValue = 100f;
        slider.WholeNumbers = wholeNumbers;
        return (slider, fill, knob);
    }

    /// <summary>
    /// Fractions outside 0 to 1 give points beyond the track: -0.5 is x -260 and 1.5 is x 1340.
    /// </summary>
    private static Vector2 At(float fraction) => new(Left + Width * fraction, Middle);

    /// <summary>Whole steps or not; where the finger goes down and where it is dragged to; the values then.</summary>
    [Theory]
    [InlineData(true, 0.25f, 0.25f, 25f, 25f)]
    [InlineData(true, 0.123f, 0.5f, 12f, 50f)]
    [InlineData(false, 0.123f, 0.5f, 12.3f, 50f)]
    [InlineData(true, 0.9f, -0.5f, 90f, 0f)]
    [InlineData(true, 0.02f, 1.5f, 2f, 100f)]
    public void A_press_on_the_track_puts_the_value_under_the_finger_and_a_drag_carries_it_within_the_range(
        bool wholeNumbers, float pressAt, float dragTo, float afterPress, float afterDrag)
    {
        using var host = UIFixture.Host();
        var (slider, fill, knob) = Build(wholeNumbers);
        int changes = 0;
        slider.OnValueChanged.AddListener(() => changes++);
        host.Step();

        host.Press(At(pressAt));
        Assert.True(slider.IsHeld);
        // Checked before any drag, as the press alone must set the value. At 0.123 the value is
        // 12.3, or 12 in whole steps.
        Assert.Equal(afterPress, slider.Value, 3);
        Assert.Equal(afterPress / 100f, fill.FillAmount, 3);
        Assert.Equal(afterPress / 100f, knob.AnchorMin.X, 3);
        Assert.Equal(afterPress != 0f ? 1 : 0, changes);

        host.Drag(At(dragTo), frames: 5);
        host.Release();
        Assert.False(slider.IsHeld);
        Assert.Equal(afterDrag, slider.Value, 3);
        Assert.Equal(Left + Width * afterDrag / 100f, knob.ScreenRect.Center.X, 1);
        // Only when the drag ends where the press was is the count known to stay at one; a longer
        // drag may pass through several values.
        if (afterDrag == afterPress)
        {
            Assert.Equal(1, changes);
        }
    }

    [Fact]
    public void A_value_set_by_the_game_is_shown_kept_in_range_and_not_announced()
    {
        using var host = UIFixture.Host();
        var (slider, fill, knob) = Build(wholeNumbers: true);
        int changes = 0;
        slider.OnValueChanged.AddListener(() => changes++);

        // The fill and knob are checked without a step between, so the setter itself must update
        // them.
        slider.Value = 40.4f;
        Assert.Equal(40f, slider.Value);
        Assert.Equal(0.4f, fill.FillAmount, 4);
        Assert.Equal(0.4f, knob.AnchorMax.X, 4);
        slider.Value = 250f;
        Assert.Equal(100f, slider.Value);
        // NaN compares false with both limits, so a plain clamp would let it through; the slider
        // must fall back to 0.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0, changes);

        // A press where the value already is changes nothing to announce.
        host.Press(At(0f));
        host.Release();
        Assert.Equal(0, changes);
    }
}
