/*
 * Drives a ScrollView with a simulated finger and a scripted wheel on a headless host, then checks
 * where its content lies and which events it raised. Each test makes the host first and the Strip
 * second; the Strip builds the tree and records the view's events from then on. Press, Drag,
 * Release and Step advance the input, after which the test reads the content's AnchoredPosition
 * and the Strip's counters. Finger positions are screen points, while AnchoredPosition is in
 * canvas units.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.UI;

namespace Platform.Tests.UI;

public class ScrollViewTests
{
    /// <summary>A shelf-like strip: an 800x400 view at (100, 100) over a 2000x400 content, scrolling sideways.</summary>
    private sealed class Strip
    {
        /// <summary>
        /// The content is 2000 wide in a view of 800, which leaves 1200 units to scroll: X runs
        /// from 0 at the left end to -1200 at the right, and the reported value is -X / 1200. The
        /// handlers are attached after the setup, so nothing raised by the setup is recorded.
        /// </summary>
        public Strip(ScrollMovement movement = ScrollMovement.Unrestricted)
        {
            var canvas = UIFixture.Canvas();
            var view = UIFixture.Image("View", canvas, 100f, 100f, 800f, 400f, Color.Clear);
            Content = UIFixture.Box("Content", view, 0f, 0f, 2000f, 400f);
            Scroll = view.SceneObject.AddComponent<ScrollView>();
            Scroll.Content = Content;
            Scroll.Vertical = false;
            Scroll.MovementType = movement;
            Scroll.ValueChanged += v => Values.Add(v);
            Scroll.BeginDrag += _ => Begins++;
            Scroll.Drag += _ => Drags++;
            Scroll.EndDrag += _ => Ends++;
            Scroll.ScrollWheel += d => Wheels.Add(d);
        }

        public RectTransform Content { get; }

        public ScrollView Scroll { get; }

        public List<Vector2> Values { get; } = [];

        public List<Vector2> Wheels { get; } = [];

        public int Begins { get; private set; }

        public int Drags { get; private set; }

        public int Ends { get; private set; }
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void Dragging_moves_the_content_with_the_finger_and_raises_value_changed(int width, int height)
    {
        using var host = UIFixture.Host(width, height);
        var strip = new Strip();
        strip.Scroll.Inertia = false;
        // Screen pixels per canvas unit. At width 540 it is 0.5, so the finger travels 100 pixels,
        // from 250 to 150, and the content must still move 200 units.
        float k = width / 1080f;

        host.Press(new Vector2(500f, 300f) * k);
        host.Drag(new Vector2(300f, 300f) * k, frames: 10);

        Assert.Equal(-200f, strip.Content.AnchoredPosition.X, 3);
        Assert.Equal(0f, strip.Content.AnchoredPosition.Y);
        Assert.Equal(1, strip.Begins);
        // Ten frames of dragging must give at least nine Drag events, so one frame may pass
        // without one.
        Assert.True(strip.Drags >= 9, $"{strip.Drags} drag events");
        Assert.NotEmpty(strip.Values);
        Assert.Equal(200f / 1200f, strip.Values[^1].X, 3);
        Assert.True(strip.Scroll.IsDragging);

        host.Release();
        Assert.Equal(1, strip.Ends);
        Assert.False(strip.Scroll.IsDragging);
        // With inertia off, letting go must leave the content where the finger left it.
        Assert.Equal(-200f, strip.Content.AnchoredPosition.X, 3);
    }

    [Theory]
    [InlineData(ScrollMovement.Unrestricted, 300f)]
    [InlineData(ScrollMovement.Clamped, 0f)]
    public void Only_clamped_movement_stops_the_content_at_its_end(ScrollMovement movement, float expectedX)
    {
        using var host = UIFixture.Host();
        var strip = new Strip(movement);
        strip.Scroll.Inertia = false;

        // The finger goes 300 to the right, pulling the content's left edge into the view.
        // Unrestricted movement lets X reach 300; clamped movement holds it at 0.
        host.Press(new Vector2(300f, 300f));
        host.Drag(new Vector2(600f, 300f), frames: 10);

        Assert.Equal(expectedX, strip.Content.AnchoredPosition.X, 3);
    }

    [Fact]
    public void After_a_flick_the_content_coasts_and_slows_to_a_stop()
    {
        using var host = UIFixture.Host();
        var strip = new Strip();

        host.Press(new Vector2(800f, 300f));
        host.Drag(new Vector2(500f, 300f), frames: 5);
        host.Release();
        // Taken after the release, so any movement from here on comes from inertia and not from
        // the finger.
        float released = strip.Content.AnchoredPosition.X;
        int changesAtRelease = strip.Values.Count;

        host.Step(30);
        float coasted = strip.Content.AnchoredPosition.X;
        // The flick went left, so coasting on means X falls further, by more than 50 units in 30
        // frames.
        Assert.True(coasted < released - 50f, $"released at {released}, after coasting {coasted}");
        Assert.True(strip.Values.Count > changesAtRelease);

        // The velocity must reach exactly zero within 600 steps; one that had merely become small
        // would not pass. The position is then compared without a tolerance, as nothing may creep
        // after the stop.
        Assert.True(host.StepUntil(() => strip.Scroll.Velocity == Vector2.Zero, 600));
        float stopped = strip.Content.AnchoredPosition.X;
        host.Step(10);
        Assert.Equal(stopped, strip.Content.AnchoredPosition.X);
    }

    [Fact]
    public void The_scroll_wheel_over_the_view_moves_the_content_and_is_reported()
    {
        using var host = UIFixture.Host();
        var wheel = new ScriptedScrollWheel();
        host.Engine.GetModule<InputModule>()!.ScrollWheelSource = wheel;
        var strip = new Strip();

        // The view covers x 100 to 900 and y 100 to 500, so this point is outside it and the turn
        // must not be reported.
        host.Pointer.MoveTo(new Vector2(1000f, 1500f));
        wheel.Turn(new Vector2(0f, 1f));
        host.Step();
        Assert.Empty(strip.Wheels);

        host.Pointer.MoveTo(new Vector2(500f, 300f));
        wheel.Turn(new Vector2(0f, -2f));
        host.Step();

        Assert.Equal([new Vector2(0f, -2f)], strip.Wheels);
        // Scrolling sideways only, the view turns the wheel's Y into movement along X, times its
        // sensitivity, while the ScrollWheel event carries the turn as it came.
        Assert.Equal(-2f * strip.Scroll.ScrollSensitivity, strip.Content.AnchoredPosition.X, 3);
        Assert.Single(strip.Values);
    }

    [Fact]
    public void A_component_beside_the_scroll_view_hears_the_same_drags_and_wheel()
    {
        using var host = UIFixture.Host();
        var wheel = new ScriptedScrollWheel();
        host.Engine.GetModule<InputModule>()!.ScrollWheelSource = wheel;
        var strip = new Strip();
        var tracker = strip.Scroll.SceneObject.AddComponent<DragTracker>();

        host.Press(new Vector2(500f, 300f));
        host.Drag(new Vector2(350f, 300f), frames: 5);
        host.Release();
        // The pointer has not been moved since the drag ended at (350, 300), inside the view, so
        // the wheel turn reaches it.
        wheel.Turn(new Vector2(0f, 1f));
        host.Step();

        Assert.Equal((1, 1, 5, 1), (strip.Begins, tracker.Begins, tracker.Drags, tracker.Ends));
        Assert.Equal(new Vector2(350f, 300f), tracker.LastPosition);
        Assert.Equal(new Vector2(0f, 1f), tracker.Wheel);
        Assert.Equal([new Vector2(0f, 1f)], strip.Wheels);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_content_scrolls_instead_of_clicking()
    {
        using var host = UIFixture.Host();
        var strip = new Strip();
        strip.Scroll.Inertia = false;
        // On the screen the button covers x 400 to 600 and y 150 to 450, with its centre at the
        // finger's starting point (500, 300).
        var item = UIFixture.Button("Item", strip.Content, 300f, 50f, 200f, 300f);
        var clicks = new ClickCounter(item);

        // A plain tap must click first; otherwise the unchanged count at the end would prove
        // nothing.
        host.Tap(new Vector2(500f, 300f));
        Assert.Equal(1, clicks.Count);

        host.Press(new Vector2(500f, 300f));
        Assert.True(item.IsPressed);
        host.Drag(new Vector2(420f, 300f), frames: 4);
        Assert.False(item.IsPressed);
        // The finger returns to where it went down, and the content with it, so the release
        // happens over the button. It must not click even so, because the drag has already taken
        // the press away.
        host.Drag(new Vector2(500f, 300f), frames: 4);
        host.Release();

        Assert.Equal(1, clicks.Count);
        // The tap began no drag, and going back and forth under one press is a single drag.
        Assert.Equal(1, strip.Begins);
    }
}
