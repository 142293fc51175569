/*
 * Checks the shelf of flasks below the figure: layout, scrolling, wrapping, selection, carrying
 * and return. Flasks stand 0.7 apart, and the row's bounds lie half an interval, 0.35, beyond its
 * end flasks, except where two are left. Scroll signals move the row at once, while wrapping
 * happens in the frame step. Tests that press or swipe first step 40 frames, directly or through
 * the carry helper's own work, so that a selected flask exists to act on.
 */
using System.Numerics;
using GeneDash.Data;
using GeneDash.Signals;
using Platform.Core;

namespace Game.Tests.Laboratory;

public sealed class FlaskShelfTests
{
    /// <summary>
    /// Rounded to three decimals so positions built up from 0.7 steps can be compared exactly with
    /// literals.
    /// </summary>
    private static float[] ShelfXs(RealLaboratory lab) => lab.Shelf.Flasks.Select(f => MathF.Round(f.Transform.LocalPosition.X, 3)).ToArray();

    /// <summary>
    /// The first flask stands at minus the whole half of the count times 0.7. Four flasks give -2 x
    /// 0.7 = -1.4, so an even row leans left and ends at 0.7; five run evenly from -1.4 to 1.4. The
    /// bounds follow: -1.4 - 0.35 = -1.75 and 0.7 + 0.35 = 1.05.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Shark", "Bull", "Crab", "Turtle" }, new[] { -1.4f, -0.7f, 0f, 0.7f }, -1.75f, 1.05f)]
    [InlineData(new[] { "Shark", "Bull", "Crab", "Turtle", "Bat" }, new[] { -1.4f, -0.7f, 0f, 0.7f, 1.4f }, -1.75f, 1.75f)]
    [InlineData(new[] { "Shark" }, new[] { 0f }, -0.35f, 0.35f)]
    public void The_owned_genes_stand_in_container_order_around_the_middle(string[] owned, float[] xs, float min, float max)
    {
        using var lab = new RealLaboratory(owned: owned);
        Assert.Equal(xs, ShelfXs(lab));
        Assert.Equal(owned.Select(id => "flask" + id), lab.Shelf.Flasks.Select(f => f.Name));
        Assert.Equal(min, lab.Shelf.MinPosX, 3);
        Assert.Equal(max, lab.Shelf.MaxPosX, 3);
    }

    [Fact]
    public void A_lone_flask_scrolled_left_past_its_bound_comes_back_one_interval_further_right()
    {
        using var lab = new RealLaboratory(level: 1, owned: ["Shark"]);
        var flask = lab.Shelf.Flasks[0];
        var scroll = Engine.Current.Signals.Get<ScrollBottomScreenSignal>();
        // Scrolls until the flask is past the left bound of -0.35. The loop can end because the
        // signal alone does not wrap; the next frame does.
        while (flask.Transform.LocalPosition.X >= -0.35f)
        {
            scroll.Dispatch(-Vector2.UnitX);
        }

        float before = flask.Transform.LocalPosition.X;
        lab.Host.Step();
        // A row of one is a single interval long, so the wrap adds 0.7.
        Assert.Equal(before + 0.7f, flask.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// The hint signal is sent for each of the three steps at level 0, not just the first, so a
    /// listener must cope with repeats.
    /// </summary>
    [Fact]
    public void Every_scroll_step_at_level_0_passes_the_scroll_hint_and_none_does_later()
    {
        foreach (var (level, expected) in new[] { (0, 3), (1, 0) })
        {
            // Declared inside the loop so the first laboratory is disposed before the next one is
            // built and Engine.Current is used again.
            using var lab = new RealLaboratory(level: level);
            int passed = 0;
            Engine.Current.Signals.Get<ScrollTutorialPassedSignal>().AddListener(() => passed++);
            for (int i = 0; i < 3; i++)
            {
                Engine.Current.Signals.Get<ScrollBottomScreenSignal>().Dispatch(Vector2.UnitX);
            }

            Assert.Equal(expected, passed);
        }
    }

    [Fact]
    public void Scroll_steps_during_a_carry_move_nothing()
    {
        using var lab = new RealLaboratory();
        lab.Host.Step(40);
        var selected = lab.Shelf.Selected!;
        // The press on the selected flask begins the carry and is never released, so the scroll
        // below arrives in the middle of it. The 0.3 offset aims above the flask's origin.
        lab.Host.Press(lab.OnScreen(selected.Transform.Position + new Vector3(0f, 0.3f, 0f)));
        var xs = ShelfXs(lab);
        Engine.Current.Signals.Get<ScrollBottomScreenSignal>().Dispatch(Vector2.UnitX);
        Assert.Equal(xs, ShelfXs(lab));
    }

    [Fact]
    public void A_flask_held_still_past_the_wrap_bound_stays_under_the_finger_and_a_miss_takes_it_home()
    {
        using var lab = new RealLaboratory(level: 1);
        lab.Host.Step(40);
        var flask = lab.Shelf.Selected!;
        var home = flask.Transform.LocalPosition;
        lab.Host.Press(lab.OnScreen(flask.Transform.Position + new Vector3(0f, 0.3f, 0f)));
        lab.Host.Drag(new Vector2(40, 1500), 10);
        // A carried flask is held 9 units along the camera ray through the finger, so this is
        // where it has to be.
        var finger = Platform.Rendering.Camera.Main!.ScreenPointToRay(new Vector2(40, 1500)).GetPoint(9f);
        // Makes sure the flask really is beyond the left bound; otherwise the wrap would have no
        // cause to act and the test would show nothing.
        Assert.True(flask.Transform.LocalPosition.X < lab.Shelf.MinPosX);

        // No drag events while the finger rests: the row must not wrap the carried flask away from it.
        lab.Host.Step(5);
        Assert.InRange(Vector3.Distance(finger, flask.Transform.Position), 0f, 0.001f);
        lab.Host.Release();
        Assert.Equal(home.X, flask.Transform.LocalPosition.X, 4);
        Assert.Contains(flask, lab.Shelf.Flasks);
    }

    /// <summary>
    /// Three flasks left stand at -0.7, 0, 0.7 with bounds of 1.05 either way. With two left the
    /// row is -0.7, 0, and its own right bound would be 0.35, but the bounds of three are kept.
    /// </summary>
    [Fact]
    public void Placing_flasks_relays_the_shelf_and_two_left_keep_the_bounds_of_three()
    {
        using var lab = new RealLaboratory(flasks: 3, owned: ["Shark", "Bull", "Crab", "Turtle", "Bat"]);
        var stands = lab.Stands;
        lab.CarrySelected(stands[0]);
        lab.CarrySelected(stands[1]);
        Assert.Equal([-0.7f, 0f, 0.7f], ShelfXs(lab));
        Assert.Equal(-1.05f, lab.Shelf.MinPosX, 3);
        Assert.Equal(1.05f, lab.Shelf.MaxPosX, 3);
        Assert.Equal(2, lab.Shelf.UsedFlasks.Count);

        lab.CarrySelected(stands[2]);
        Assert.Equal([-0.7f, 0f], ShelfXs(lab));
        Assert.Equal(-1.05f, lab.Shelf.MinPosX, 3);
        Assert.Equal(1.05f, lab.Shelf.MaxPosX, 3);
    }

    [Fact]
    public void Only_the_selected_flask_can_be_carried_and_a_placed_one_keeps_its_grown_size()
    {
        using var lab = new RealLaboratory(level: 1);
        lab.Host.Step(40);
        int started = 0;
        Engine.Current.Signals.Get<StartFlaskDragSignal>().AddListener(() => started++);
        var other = lab.Shelf.Flasks.First(f => f != lab.Shelf.Selected);
        var stand = lab.Stands[0];
        // Swipes from a flask that is not selected to a free stand, a path that would place it if
        // the carry were allowed to start.
        lab.Swipe(lab.OnScreen(other.Transform.Position + new Vector3(0f, 0.3f, 0f)), lab.OnScreen(stand.Transform.Position + new Vector3(0f, 1.1f, 0f)));
        Assert.Equal(0, started);
        Assert.Null(stand.Flask);
        Assert.Equal(FlaskState.Full, other.State);
        Assert.Contains(other, lab.Shelf.Flasks);
        Assert.Equal(0f, other.Transform.LocalPosition.Z);

        var placed = lab.CarrySelected(stand);
        Assert.Equal(1, started);
        // 1.5 is the size of the selected flask; leaving the row for a stand does not shrink it to
        // 1.
        Assert.Equal(1.5f, placed.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_drop_on_a_used_stand_sends_the_flask_back_where_the_carry_began()
    {
        // Three stands keep the set incomplete after the first flask, so the second carry is
        // refused because of the used stand alone.
        using var lab = new RealLaboratory(flasks: 3);
        var stand = lab.Stands[0];
        var first = lab.CarrySelected(stand);
        lab.Host.Step(40);
        var second = lab.Shelf.Selected!;
        // Read after the 40 frames, when the row has settled, since this is the place the refused
        // flask must return to.
        var home = second.Transform.LocalPosition;
        int ended = 0;
        Engine.Current.Signals.Get<EndFlaskDragSignal>().AddListener(() => ended++);
        lab.CarrySelected(stand);

        Assert.Same(first, stand.Flask);
        Assert.Equal(FlaskState.Full, second.State);
        Assert.Null(second.Stand);
        Assert.Equal(home.X, second.Transform.LocalPosition.X, 4);
        Assert.Equal(0f, second.Transform.LocalPosition.Z, 4);
        Assert.Equal(1, ended);
        Assert.Contains(second, lab.Shelf.Flasks);
    }

    [Fact]
    public void Tapping_a_placed_flask_returns_it_full_to_the_end_of_the_row()
    {
        using var lab = new RealLaboratory();
        var stands = lab.Stands;
        var first = lab.CarrySelected(stands[0]);
        lab.CarrySelected(stands[1]);
        // The potion of a placed flask is hidden by now, which gives the check after the tap
        // something to see change.
        Assert.False(first.PotionRenderer!.Enabled);

        lab.TapOn(first.Transform, 0.3f);

        Assert.Equal(FlaskState.Full, first.State);
        Assert.True(first.PotionRenderer.Enabled);
        Assert.Same(first, lab.Shelf.Flasks[^1]);
        Assert.False(stands[0].IsUsed);
        Assert.Null(stands[0].Flask);
        // As many distinct positions as flasks means the returned one was not laid on top of
        // another.
        Assert.Equal(lab.Shelf.Flasks.Count, lab.Shelf.Flasks.Select(f => f.Transform.LocalPosition.X).Distinct().Count());
    }

    [Fact]
    public void The_flask_at_the_selector_grows_and_is_announced_once()
    {
        using var lab = new RealLaboratory(level: 1);
        lab.Host.Step(40);
        // The listener is added after the first selection settled, so the list records just the
        // change made by the swipe. One entry after 40 more frames shows that the selection is not
        // announced again frame by frame.
        var announced = new List<(string, bool)>();
        Engine.Current.Signals.Get<SelectedFlaskSignal>().AddListener((gene, full) => announced.Add((gene.ID, full)));
        var selected = lab.Shelf.Selected!;
        Assert.Same(selected, lab.Game.CurrentFlask);
        Assert.Equal(1.5f, selected.Transform.LocalScale.X, 3);
        Assert.Empty(announced);

        lab.Swipe(new Vector2(900, 200), new Vector2(600, 200));
        lab.Host.Step(40);
        Assert.NotSame(selected, lab.Shelf.Selected);
        Assert.Equal(1f, selected.Transform.LocalScale.X, 3);
        Assert.Equal([(lab.Shelf.Selected!.Gene!.ID, true)], announced);
    }
}
