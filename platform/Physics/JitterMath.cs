using System.Numerics;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>Conversions between the engine's System.Numerics values and Jitter's; both use the same axes and quaternion layout.</summary>
internal static class JitterMath
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>A direction of unit length, or false when it has no usable length (zero, NaN or infinite).</summary>
    public static bool TryNormalize(Vector3 direction, out Vector3 unit)
    {
        float length = direction.Length();
        if (!float.IsFinite(length) || length < 1e-9f)
        {
            unit = default;
            return false;
        }

        unit = direction / length;
        return true;
    }

    /// <summary>The world angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/> seconds.</summary>
    public static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) * (angle / (sinHalf * dt));
    }
}
