/*
 * Pins the results of MathUtil's vector and rotation helpers, mostly through tables of inputs and
 * expected outputs. The tests share no state: each calls a helper and compares within a small
 * tolerance, or exactly where the result must be the identity or match another helper. Many rows
 * sit on the edges, with opposite, zero or vertical vectors, where a direction or an axis is not
 * given by the input.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Tests.Core;

public sealed class MathUtilTests
{
    /// <summary>
    /// The inputs need not have unit length; the last number is the angle of the turn. For (1, 2,
    /// 3) and (-1, 0.5, 2) the dot product is 6 and the lengths 3.742 and 2.291, so the cosine is
    /// 0.700 and the angle 45.58 degrees. The last row stops just short of a half turn, where the
    /// cross product is nearly zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 3f, 90f)]
    [InlineData(1f, 2f, 3f, -1f, 0.5f, 2f, 45.58f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 5f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f, 180f)]
    [InlineData(1f, 0f, 0f, -2f, 0f, 0f, 180f)]
    [InlineData(0f, 1f, 0f, 0f, -1f, 0f, 180f)]
    [InlineData(0.6f, 0.8f, 0f, -0.6f, -0.8f, 0f, 180f)]
    [InlineData(1f, 0f, 0f, -1f, 1e-4f, 0f, 179.99f)]
    public void From_to_rotation_turns_the_first_direction_onto_the_second_by_the_shortest_way(
        float fx, float fy, float fz, float tx, float ty, float tz, float expectedDegrees)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);

        var turn = MathUtil.FromToRotation(from, to);

        Assert.Equal(1f, turn.Length(), 4);
        var turned = Vector3.Transform(Vector3.Normalize(from), turn);
        Assert.True(Vector3.Distance(Vector3.Normalize(to), turned) < 1e-3f, $"{from} turned to {turned}, not along {to}");
        Assert.Equal(expectedDegrees, MathUtil.Angle(Quaternion.Identity, turn), 0.05f);
    }

    [Fact]
    public void A_half_turn_keeps_its_axis_perpendicular_and_a_zero_vector_gives_no_turn()
    {
        var from = new Vector3(0f, 0.3f, 0.9f);
        var turn = MathUtil.FromToRotation(from, -from);
        var axis = new Vector3(turn.X, turn.Y, turn.Z);

        // Many axes serve for a half turn, so the test asks only for a right angle to the input,
        // not for one certain axis.
        Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(axis), Vector3.Normalize(from)), 4);
        Assert.Equal(Quaternion.Identity, MathUtil.FromToRotation(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(Quaternion.Identity, MathUtil.FromToRotation(Vector3.UnitY, Vector3.Zero));
    }

    /// <summary>
    /// A length equal to the limit is left alone, and a zero or negative limit gives the zero
    /// vector. (3, 4, 0) has length 5, so a limit of 2.5 halves it to (1.5, 2, 0).
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f, 10f, 3f, 4f, 0f)]
    [InlineData(3f, 4f, 0f, 5f, 3f, 4f, 0f)]
    [InlineData(3f, 4f, 0f, 2.5f, 1.5f, 2f, 0f)]
    [InlineData(0f, -6f, 8f, 1f, 0f, -0.6f, 0.8f)]
    [InlineData(3f, 4f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(3f, 4f, 0f, -2f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    public void Clamp_magnitude_shortens_only_what_is_too_long_and_keeps_the_direction(
        float x, float y, float z, float maxLength, float ex, float ey, float ez)
    {
        var clamped = MathUtil.ClampMagnitude(new Vector3(x, y, z), maxLength);

        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), clamped) < 1e-5f, $"got {clamped}");
    }

    /// <summary>
    /// Without its height (3, 5, 4) is (3, 0, 4), of length 5, which gives (0.6, 0, 0.8).
    /// </summary>
    [Theory]
    [InlineData(3f, 5f, 4f, 0.6f, 0f, 0.8f)]
    [InlineData(0f, -2f, -7f, 0f, 0f, -1f)]
    [InlineData(0f, 3f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void Ground_direction_drops_the_height_and_is_zero_straight_up_or_down(
        float x, float y, float z, float ex, float ey, float ez)
    {
        var direction = MathUtil.GroundDirection(new Vector3(x, y, z));

        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), direction) < 1e-5f, $"got {direction}");
    }

    // Degrees about +Y from the facing to the target (positive toward +X), the side the turn must go through (+1
    // toward +X, -1 toward -X), and the most steps of an eighth of a unit it may take.
    [Theory]
    [InlineData(180f, 1, 30)]
    [InlineData(175f, 1, 30)]
    [InlineData(-175f, -1, 30)]
    [InlineData(-180f, 1, 30)]
    [InlineData(135f, 1, 25)]
    [InlineData(-100f, -1, 25)]
    [InlineData(60f, 1, 15)]
    public void A_facing_turned_toward_a_target_behind_it_turns_round_through_a_side_instead_of_shrinking_to_nothing(
        float degrees, int side, int maxSteps)
    {
        var facing = Vector3.UnitZ;
        var target = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, degrees, 0f));
        int steps = 0;
        // A step of 0.125 turns a unit facing by about 7 degrees, so a half turn needs some 26 of
        // its 30 steps. A straight step toward an opposite target would only shorten the facing to
        // 0.875, and normalizing would undo that, so the loop would run out without arriving.
        for (; steps < maxSteps && Vector3.Distance(facing, target) > 1e-4f; steps++)
        {
            var stepped = MathUtil.TurnTowards(facing, target, 0.125f, Vector3.UnitY);
            Assert.True(stepped.Length() > 0.8f, $"step {steps}: the facing shrank to {stepped}");
            Assert.Equal(0f, stepped.Y, 5);

            // As a facing is set from the step: its direction only.
            facing = Vector3.Normalize(stepped);
            Assert.True(facing.X * side >= -1e-5f, $"step {steps}: the facing {facing} swung through the other side");
        }

        Assert.True(Vector3.Distance(facing, target) <= 1e-4f, $"after {steps} steps the facing is {facing}, not {target}");
    }

    [Fact]
    public void A_turn_toward_a_target_ahead_is_the_straight_step_and_a_facing_along_the_axis_has_no_side()
    {
        var facing = Vector3.UnitZ;
        var target = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        Assert.Equal(MathUtil.MoveTowards(facing, target, 0.1f), MathUtil.TurnTowards(facing, target, 0.1f, Vector3.UnitY));
        // The facing lies along the turning axis, so the axis gives no sideways direction and the
        // result must equal the straight step.
        Assert.Equal(MathUtil.MoveTowards(Vector3.UnitY, -Vector3.UnitY, 0.1f), MathUtil.TurnTowards(Vector3.UnitY, -Vector3.UnitY, 0.1f, Vector3.UnitY));
    }
}
