/*
 * Checks how transforms combine position, rotation and scale down a hierarchy, and how parents and
 * sibling order change. Tests build small trees under a HeadlessHost, set local or world values
 * and compare the results through Near, which allows for rounding. The longest test mixes reads
 * and moves, because a world position must come out right whether or not it was read before an
 * ancestor moved. The Euler test needs no host, since it only calls MathUtil.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Scenes;

namespace Platform.Tests.Scenes;

public sealed class TransformTests
{
    /// <summary>
    /// A distance of NaN compares as false, so a broken position fails here as well.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The child's offset (0, 0, 1) is doubled to (0, 0, 2), turned to (2, 0, 0) and added to the
    /// parent's (10, 0, 0), giving 12. The inverse undoes these steps in reverse order.
    /// TransformDirection turns but does not scale, so a length of 3 stays 3.
    /// </summary>
    [Fact]
    public void Child_world_values_follow_parent_position_rotation_and_scale()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Turning 90 degrees about Y takes forward (+Z) to the right (+X).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position) / 1f);
        Near(Vector3.UnitX * 3, child.Transform.TransformDirection(Vector3.UnitZ * 3));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = MathUtil.Euler(0, 45, 0);
        var obj = new SceneObject("o");
        obj.Transform.Position = new Vector3(5, 5, 5);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Near(new Vector3(5, 5, 5), obj.Transform.Position);
        // The parent is turned by 45 degrees, so the object's local rotation has to cancel that
        // for its world rotation to stay the identity.
        Assert.True(MathUtil.Angle(Quaternion.Identity, obj.Transform.Rotation) < 0.01f);

        obj.Transform.SetParent(null, worldPositionStays: false);
        Assert.Null(obj.Transform.Parent);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var names = new[] { "a", "b", "c" };
        foreach (var n in names)
        {
            new SceneObject(n).Transform.SetParent(root.Transform);
        }

        // Moving "c" from index 2 to 0 shifts the others up, giving c, a, b, so "a" is now at 1.
        root.Transform.GetChild(2).SetSiblingIndex(0);
        Assert.Equal("c", root.Transform.GetChild(0).SceneObject.Name);
        Assert.Equal(1, root.Transform.Find("a")!.GetSiblingIndex());
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 10, 300)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        // Compares the rotations and not the angles, since different angles can describe the same
        // rotation: 270 and -90 degrees about Y, for instance.
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        Assert.True(MathUtil.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        // The object stands at the origin, so the direction to the target is the target's own
        // position, scaled to length 1.
        obj.Transform.LookAt(new Vector3(3, 4, 5));
        Near(Vector3.Normalize(new Vector3(3, 4, 5)), obj.Transform.Forward);
        Assert.True(obj.Transform.Right.Y < 1e-4f, "right stays level");
    }

    /// <summary>
    /// A quaternion of zeros or NaN cannot be normalised, and using it would spread NaN to the
    /// positions of the children. The setters store the identity instead, so the child stays at its
    /// local offset.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, float.NaN)]
    public void A_rotation_that_is_no_rotation_leaves_the_object_unturned_not_broken(bool world, float component)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var nothing = new Quaternion(component, component, component, component);

        if (world)
        {
            parent.Transform.Rotation = nothing;
        }
        else
        {
            parent.Transform.LocalRotation = nothing;
        }

        Assert.Equal(Quaternion.Identity, parent.Transform.LocalRotation);
        Near(new Vector3(0f, 0f, 1f), child.Transform.Position);
    }

    /// <summary>
    /// Arm and spare limb hang on the figure, and the hand on the arm. World positions here are
    /// plain sums of the local ones, as nothing is turned or scaled.
    /// </summary>
    [Fact]
    public void A_move_reaches_every_descendant_whether_its_place_was_read_or_not()
    {
        using var host = new HeadlessHost();
        var figure = new SceneObject("figure");
        var arm = new SceneObject("arm");
        var hand = new SceneObject("hand");
        var spareLimb = new SceneObject("spare");
        arm.Transform.SetParent(figure.Transform, worldPositionStays: false);
        hand.Transform.SetParent(arm.Transform, worldPositionStays: false);
        spareLimb.Transform.SetParent(figure.Transform, worldPositionStays: false);
        arm.Transform.LocalPosition = new Vector3(1, 0, 0);
        hand.Transform.LocalPosition = new Vector3(0, 1, 0);
        spareLimb.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The hand's place read, then moved on its own, then read again: a second read must not lose later moves.
        Near(new Vector3(1, 1, 0), hand.Transform.Position);
        hand.Transform.LocalPosition = new Vector3(0, 2, 0);
        Near(new Vector3(1, 2, 0), hand.Transform.Position);
        for (int step = 1; step <= 3; step++)
        {
            figure.Transform.Position = new Vector3(10 * step, 0, 0);
            // The hand is read after each move, so a move that failed to reach an already read
            // descendant would show the previous step's position.
            Near(new Vector3(10 * step + 1, 2, 0), hand.Transform.Position);
        }

        // The spare limb was never read while the figure moved three times.
        Near(new Vector3(30, 0, 1), spareLimb.Transform.Position);

        // A hand taken to another figure while its place is known follows the new figure and no longer the old one,
        // and the finger left on the arm still follows the arm.
        var finger = new SceneObject("finger");
        finger.Transform.SetParent(arm.Transform, worldPositionStays: false);
        finger.Transform.LocalPosition = new Vector3(0, 0, 3);
        figure.Transform.Position = new Vector3(40, 0, 0);
        Near(new Vector3(41, 0, 3), finger.Transform.Position);
        // Besides checking the sum 40 + 1, this read makes the hand's place known just before it
        // changes parents.
        Near(new Vector3(41, 2, 0), hand.Transform.Position);
        var other = new SceneObject("other");
        other.Transform.Position = new Vector3(0, 0, 50);
        // With worldPositionStays false the local (0, 2, 0) is kept and now counts from the new
        // parent, so the hand jumps to (0, 2, 50).
        hand.Transform.SetParent(other.Transform, worldPositionStays: false);
        Near(new Vector3(0, 2, 50), hand.Transform.Position);
        other.Transform.Position = new Vector3(0, 0, 60);
        Near(new Vector3(0, 2, 60), hand.Transform.Position);
        figure.Transform.Position = new Vector3(-5, 0, 0);
        // The figure has moved to -5, but the hand left its tree and must stay put.
        Near(new Vector3(0, 2, 60), hand.Transform.Position);
        Near(new Vector3(-4, 0, 0), arm.Transform.Position);
        Near(new Vector3(-4, 0, 3), finger.Transform.Position);
        Near(new Vector3(-5, 0, 1), spareLimb.Transform.Position);

        // Destroying a known child leaves its siblings following the figure.
        Near(new Vector3(-4, 0, 0), arm.Transform.Position);
        arm.Destroy();
        // Destroy takes effect during the frame, so the arm is gone from the figure only after
        // this step.
        host.Step();
        figure.Transform.Position = new Vector3(7, 0, 0);
        Near(new Vector3(7, 0, 1), spareLimb.Transform.Position);
    }
}
