using System.Globalization;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// One number for where every enabled rigid body is and how it moves (place, turn, speed and spin, bit for bit, in
/// the order the bodies were enabled): two runs that end alike but whose bodies drifted apart by a hair differ here.
/// </summary>
internal static class BodyStateDigest
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>A 64-bit FNV-1a hash of the bodies' state, as sixteen hex digits.</summary>
    public static string Of(List<Rigidbody> rigidbodies)
    {
        ulong hash = Offset;
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            if (rigidbodies[i].Body is not { } body)
            {
                continue;
            }

            hash = Add(hash, body.Position);
            var turn = body.Orientation;
            hash = Add(hash, turn.X);
            hash = Add(hash, turn.Y);
            hash = Add(hash, turn.Z);
            hash = Add(hash, turn.W);
            hash = Add(hash, body.Velocity);
            hash = Add(hash, body.AngularVelocity);
        }

        return hash.ToString("x16", CultureInfo.InvariantCulture);
    }

    private static ulong Add(ulong hash, JVector v) => Add(Add(Add(hash, v.X), v.Y), v.Z);

    private static ulong Add(ulong hash, float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        for (int shift = 0; shift < 32; shift += 8)
        {
            hash = (hash ^ ((bits >> shift) & 0xFF)) * Prime;
        }

        return hash;
    }
}
