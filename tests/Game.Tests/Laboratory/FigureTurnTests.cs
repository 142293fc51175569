using System.Numerics;
using GeneDash.Laboratory;
using Platform.Scenes;
using Velmar;

namespace Game.Tests.Laboratory;

/// <summary>
/// The laboratory figure turned by the finger and by the preview of a gene whose limb sits behind it, on the real
/// laboratory: one angle that the drag and the preview turn both move on from, so the figure never jumps.
/// </summary>
public sealed class FigureTurnTests
{
    // A drag turns 6 degrees a frame (360 a second); the half-second preview turn, easing out, at most about 12.
    private const float LargestStep = 15f;

    // Upper half of the 1080x1920 screen (pixels from the bottom).
    private const float UpperY = 1500f;

    [Fact]
    public void A_preview_turn_starts_where_the_finger_left_the_figure_and_the_next_drag_goes_on_from_where_it_ends()
    {
        using var lab = SharkInFront(out var headings);
        Assert.Equal(0f, Heading(lab), 1);

        // Turned by a sideways drag in the upper half: sixteen frames of 6 degrees.
        Turn(lab, frames: 16, side: 1f);
        Assert.Equal(96f, Heading(lab), 1);

        // The shelf's next flask (the turtle's shell or the bat's wings) sits behind the figure: scrolled in front, it
        // turns the figure's back, the short way from where it stands.
        int beforeScroll = headings.Count;
        ScrollOne(lab);
        lab.Host.Step(60);
        Assert.Equal(180f, Heading(lab), 1);
        Assert.All(headings.Skip(beforeScroll), h => Assert.InRange(h, 96f - 0.5f, 180f + 0.5f));

        // The next drag goes on from the back: six degrees further in its first frame.
        int beforeDrag = headings.Count;
        Turn(lab, frames: 5, side: 1f);
        Assert.Equal(186f, headings[beforeDrag + 1], 1);
        Assert.Equal(210f, Heading(lab), 1);
        AssertNoJump(headings);
    }

    [Fact]
    public void A_drag_during_the_preview_turn_takes_the_figure_over_from_the_angle_the_turn_reached()
    {
        using var lab = SharkInFront(out var headings);

        // The shelf settles on the turtle and the turn to its back begins; a sixth of a second in, the finger turns
        // the figure the other way.
        var turning = Bootstrap.GetSystem<StickmanScrollSystem>();
        ScrollOne(lab);
        Assert.True(lab.Host.StepUntil(() => MathF.Abs(turning.AngleX) > 20f, 60), "the preview turn never began");
        // Against the turn, ten frames of 6 degrees, each from where the last left the figure; the turn goes on
        // while the finger is pressed and still, and stops at its first move.
        float back = -MathF.Sign(turning.AngleX);
        int beforeDrag = headings.Count;
        Turn(lab, frames: 10, side: back);
        float reached = headings[beforeDrag];
        Assert.InRange(MathF.Abs(reached), 20f, 170f);
        Assert.Equal(reached + (back * 60f), Heading(lab), 1);
        for (int i = 1; i <= 10; i++)
        {
            Assert.Equal(reached + (back * 6f * i), headings[beforeDrag + i], 1);
        }

        // The preview turn is over: the figure stays where the finger left it.
        lab.Host.Step(60);
        Assert.Equal(reached + (back * 60f), Heading(lab), 1);
        AssertNoJump(headings);
    }

    /// <summary>One swipe along the shelf: the flask beside the shark's comes in front, a gene that shows the back.</summary>
    private static void ScrollOne(RealLaboratory lab)
    {
        var shelf = lab.Shelf;
        float y = lab.OnScreen(shelf.Selected!.Transform.Position).Y;
        lab.Host.Press(new Vector2(900f, y - 120f));
        lab.Host.Drag(new Vector2(700f, y - 120f), frames: 20);
        lab.Host.Release();
        Assert.True(lab.Host.StepUntil(() => shelf.Selected is { } flask && flask.Gene!.ID != "Shark", 120), "the shelf stayed on the shark");
        Assert.Contains(shelf.Selected!.Gene!.ID, new[] { "Turtle", "Bat" });
    }

    /// <summary>Presses in the upper half, drags sideways one step a frame for <paramref name="frames"/> frames and lifts the finger.</summary>
    private static void Turn(RealLaboratory lab, int frames, float side)
    {
        var at = new Vector2(540f, UpperY);
        lab.Host.Press(at);
        for (int i = 1; i <= frames; i++)
        {
            lab.Host.Pointer.MoveTo(at + new Vector2(side * 10f * i, 0f));
            lab.Host.Step();
        }

        lab.Host.Release();
        lab.Host.Step();
    }

    /// <summary>The figure's heading about the vertical, in degrees, unwrapped against the last one logged.</summary>
    /// <summary>The laboratory with the shark's flask settled in front of the figure, the figure's headings watched from the start.</summary>
    private static RealLaboratory SharkInFront(out List<float> headings)
    {
        var lab = new RealLaboratory(level: 1, owned: ["Shark", "Turtle", "Bat"]);
        try
        {
            headings = Watch(lab);
            LaboratoryFinger.ScrollTo(lab.Host, lab.Shelf, "Shark");
            lab.Host.Step(60);
            return lab;
        }
        catch
        {
            lab.Dispose();
            throw;
        }
    }

    private static List<float> Watch(RealLaboratory lab)
    {
        var log = lab.Model.SceneObject.AddComponent<HeadingLog>();
        return log.Headings;
    }

    private static float Heading(RealLaboratory lab) => lab.Model.SceneObject.GetComponent<HeadingLog>()!.Current;

    private static void AssertNoJump(List<float> headings)
    {
        for (int i = 1; i < headings.Count; i++)
        {
            Assert.True(MathF.Abs(headings[i] - headings[i - 1]) <= LargestStep, $"the figure jumped from {headings[i - 1]} to {headings[i]} degrees at frame {i}");
        }
    }

    /// <summary>Logs the figure's heading after every frame, unwrapped so a whole turn reads as 360 more.</summary>
    private sealed class HeadingLog : Component
    {
        public List<float> Headings { get; } = [];

        public float Current => Raw();

        protected override void LateUpdate() => Headings.Add(Raw());

        private float Raw()
        {
            var forward = Transform.Forward;
            float heading = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
            if (Headings.Count == 0)
            {
                return heading;
            }

            float last = Headings[^1];
            float difference = heading - last;
            return last + difference - (360f * MathF.Round(difference / 360f));
        }
    }
}
