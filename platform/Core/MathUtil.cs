using System.Numerics;

namespace Platform.Core;

/// <summary>
/// Angle and rotation helpers. The world is left-handed: +X right, +Y up, +Z forward.
/// Euler angles are in degrees and apply Z, then X, then Y.
/// </summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    // Below this share of the target's length across the facing, a target counts as straight back.
    private const float OppositeLean = 1e-4f;

    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees, each in [0, 360), of a rotation made by <see cref="Euler(float, float, float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rows of the rotation matrix for the Z-X-Y order.
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x;
        float y;
        float z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }

        return new Vector3(WrapDegrees(x * Rad2Deg), WrapDegrees(y * Rad2Deg), WrapDegrees(z * Rad2Deg));
    }

    /// <summary>The rotation whose forward (+Z) points along <paramref name="forward"/> with its up near <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: pick any right vector.
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, z);
        }

        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>
    /// The shortest rotation that turns direction <paramref name="from"/> onto direction <paramref name="to"/>
    /// (lengths do not matter). Opposite directions turn half a circle about an axis perpendicular to <paramref name="from"/>;
    /// a zero vector gives no rotation.
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float dot = Vector3.Dot(a, b);
        if (dot >= 1f - 1e-6f)
        {
            return Quaternion.Identity;
        }

        if (dot <= -1f + 1e-6f)
        {
            // Any perpendicular axis will do; crossing with the unit axis least parallel to the direction keeps it precise.
            var axis = Vector3.Cross(a, MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary><paramref name="vector"/> shortened to at most <paramref name="maxLength"/> (a negative limit counts as 0); its direction is kept.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float limit = MathF.Max(0f, maxLength);
        float lengthSquared = vector.LengthSquared();
        if (lengthSquared <= limit * limit)
        {
            return vector;
        }

        return vector * (limit / MathF.Sqrt(lengthSquared));
    }

    /// <summary>The unit direction of <paramref name="vector"/> along the ground (its height dropped), or zero when it has none.</summary>
    public static Vector3 GroundDirection(Vector3 vector)
    {
        vector.Y = 0f;
        float length = vector.Length();
        return length > 1e-6f ? vector / length : Vector3.Zero;
    }

    /// <summary>Rotates <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle <= maxDegrees || angle < 1e-4f)
        {
            return to;
        }

        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * Rad2Deg;
    }

    public static float WrapDegrees(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        return d >= 360f ? 0f : d;
    }

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float length = delta.Length();
        return length <= maxDistance || length < 1e-9f ? target : current + delta / length * maxDistance;
    }

    /// <summary>
    /// Steps the direction <paramref name="current"/> toward <paramref name="target"/> by at most
    /// <paramref name="maxStep"/> in a straight line, as <see cref="MoveTowards(Vector3, Vector3, float)"/> does, but
    /// never through nothing: while the target lies more than a right angle away the step heads for the side at a
    /// right angle to <paramref name="current"/> about <paramref name="axis"/>, the target's side, so a facing sent
    /// straight back turns round. With the two opposite it turns through <c>Cross(axis, current)</c>. Lengths are kept
    /// as the straight step leaves them; a facing is set from the direction only.
    /// </summary>
    public static Vector3 TurnTowards(Vector3 current, Vector3 target, float maxStep, Vector3 axis)
    {
        if (Vector3.Dot(current, target) >= 0f)
        {
            return MoveTowards(current, target, maxStep);
        }

        var side = Vector3.Cross(axis, current);
        float sideLength = side.Length();
        if (sideLength < 1e-9f)
        {
            // Current points along the axis: no side to turn through.
            return MoveTowards(current, target, maxStep);
        }

        side /= sideLength;
        float lean = Vector3.Dot(side, target);
        if (lean < -OppositeLean * target.Length())
        {
            side = -side;
        }

        return MoveTowards(current, side * current.Length(), maxStep);
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Math.Clamp((value - a) / (b - a), 0f, 1f);
}
