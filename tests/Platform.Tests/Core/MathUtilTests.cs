/*
 * Checks the vector and rotation helpers against worked values, with most weight on inputs where
 * the plain formula breaks down: opposite directions, zero vectors and zero or negative lengths.
 * Results are compared within small tolerances because they pass through square roots and
 * normalization.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Tests.Core;

public sealed class MathUtilTests
{
    /// <summary>
    /// A row holds the from vector, the to vector and the expected angle. For (1,2,3) and
    /// (-1,0.5,2) the dot product is 6 and the lengths multiply to about 8.573, so the angle is
    /// acos(0.69985), or 45.58 degrees. Exactly opposite vectors have a zero cross product and so
    /// give no axis by themselves; the last row sits just beside that case.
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
        // The angle from identity is the size of the turn itself, so a longer way round to the
        // same direction would fail here.
        Assert.Equal(expectedDegrees, MathUtil.Angle(Quaternion.Identity, turn), 0.05f);
    }

    [Fact]
    public void A_half_turn_keeps_its_axis_perpendicular_and_a_zero_vector_gives_no_turn()
    {
        var from = new Vector3(0f, 0.3f, 0.9f);
        var turn = MathUtil.FromToRotation(from, -from);
        // In a half turn W is about zero and X, Y, Z hold the axis, which must be perpendicular to
        // the vector to reverse it.
        var axis = new Vector3(turn.X, turn.Y, turn.Z);

        Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(axis), Vector3.Normalize(from)), 4);
        Assert.Equal(Quaternion.Identity, MathUtil.FromToRotation(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(Quaternion.Identity, MathUtil.FromToRotation(Vector3.UnitY, Vector3.Zero));
    }

    /// <summary>
    /// (3,4,0) has length 5: a limit of 10 or 5 leaves it alone, 2.5 halves it to (1.5,2,0), and a
    /// zero or negative limit gives the zero vector.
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
    /// (3,5,4) loses its height to become (3,0,4), of length 5, and so (0.6,0,0.8). A purely
    /// vertical input has no ground part, and must give zero instead of a division by zero length.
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
}
