/*
 * Checks where a finger's drag is sent in the laboratory and how the figure turns. Two tests press
 * and drag through the headless host and read from a Routes recorder which scroll signal was sent.
 * The other two dispatch signals themselves and compare the figure's angle or rotation. The
 * laboratory must be built before a recorder or a signal is used, because both are reached through
 * Engine.Current.
 */
using System.Numerics;
using GeneDash.Data;
using GeneDash.Laboratory;
using GeneDash.Signals;
using Platform.Core;
using Velmar;

namespace Game.Tests.Laboratory;

public sealed class LaboratoryInputTests
{
    /// <summary>
    /// Subscribes on construction and keeps the directions in arrival order, so it holds only what
    /// is sent after it is built.
    /// </summary>
    private sealed class Routes
    {
        public readonly List<Vector2> Top = [];
        public readonly List<Vector2> Bottom = [];

        public Routes()
        {
            Engine.Current.Signals.Get<ScrollTopScreenSignal>().AddListener(Top.Add);
            Engine.Current.Signals.Get<ScrollBottomScreenSignal>().AddListener(Bottom.Add);
        }
    }

    /// <summary>
    /// Of 1921 rows, 960 is the middle one with 960 on either side; it counts as the shelf's, so
    /// only 961 reaches the top signal.
    /// </summary>
    [Theory]
    [InlineData(960f, false)]
    [InlineData(961f, true)]
    [InlineData(959f, false)]
    public void The_middle_row_of_1921_scrolls_the_shelf_and_the_row_above_turns_the_figure(float y, bool top)
    {
        using var lab = new RealLaboratory(height: 1921, level: 1);
        var routes = new Routes();
        lab.Host.Press(new Vector2(100, y));
        lab.Host.Drag(new Vector2(140, y), frames: 4);
        Assert.Equal(top ? 4 : 0, routes.Top.Count);
        Assert.Equal(top ? 0 : 4, routes.Bottom.Count);
        Assert.All(routes.Top.Concat(routes.Bottom), d => Assert.Equal(Vector2.UnitX, d));
    }

    [Fact]
    public void A_held_still_finger_sends_nothing_and_a_drag_across_the_middle_changes_its_target()
    {
        using var lab = new RealLaboratory(level: 1);
        var routes = new Routes();
        lab.Host.Press(new Vector2(100, 1500));
        lab.Host.Step(10);
        Assert.Empty(routes.Top);
        Assert.Empty(routes.Bottom);

        // The finger crosses row 960 of 1920 without lifting, so the target has to follow its
        // present position, not the place of the press.
        lab.Host.Drag(new Vector2(100, 500), frames: 10);
        Assert.NotEmpty(routes.Top);
        Assert.NotEmpty(routes.Bottom);
        Assert.All(routes.Top.Concat(routes.Bottom), d => Assert.Equal(-Vector2.UnitY, d));
        lab.Host.Release();
        lab.Host.Step(3);
        int sent = routes.Top.Count + routes.Bottom.Count;
        lab.Host.Step(3);
        Assert.Equal(sent, routes.Top.Count + routes.Bottom.Count);
    }

    [Fact]
    public void Upper_drags_turn_the_figure_without_bound_but_never_while_a_flask_is_carried()
    {
        using var lab = new RealLaboratory(level: 1);
        var turning = Bootstrap.GetSystem<StickmanScrollSystem>();
        var top = Engine.Current.Signals.Get<ScrollTopScreenSignal>();
        for (int i = 0; i < 200; i++)
        {
            top.Dispatch(Vector2.UnitX);
        }

        // 360 degrees a second at 1/60 s a step.
        Assert.Equal(1200f, turning.AngleX, 1);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1200f * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence Abs: half of 1200 degrees is
        // 600, with cosine -0.5, while the same pose written as 120 degrees gives 0.5.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, lab.Model.Transform.Rotation)) > 0.9999f);

        Engine.Current.Signals.Get<StartFlaskDragSignal>().Dispatch();
        top.Dispatch(Vector2.UnitX);
        Assert.Equal(1200f, turning.AngleX, 1);
        Engine.Current.Signals.Get<EndFlaskDragSignal>().Dispatch();
        // One step back from 1200 gives 1194, so the drag made during the carry was dropped, not
        // saved up.
        top.Dispatch(-Vector2.UnitX);
        Assert.Equal(1194f, turning.AngleX, 1);
    }

    [Theory]
    [InlineData(PartBodyID.Shell, 180f)]
    [InlineData(PartBodyID.Wings, 180f)]
    [InlineData(PartBodyID.Tail, 180f)]
    [InlineData(PartBodyID.Head, 0f)]
    [InlineData(PartBodyID.Coloring, 0f)]
    public void A_preview_of_a_limb_behind_the_figure_turns_its_back(PartBodyID slot, float yaw)
    {
        using var lab = new RealLaboratory(level: 1);
        lab.Host.Step(40);
        Engine.Current.Signals.Get<ShowPreviewChangesSignal>().Dispatch(slot);
        lab.Host.Step(60);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        // A dot product of 0.999 allows about 5 degrees of error, so the turn must be all but
        // finished after 60 frames.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, lab.Model.Transform.Rotation)) > 0.999f);
    }
}
