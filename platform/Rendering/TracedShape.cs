using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// A round shape a backend may draw exactly, pixel by pixel, inside a square stretched over it instead of through its
/// triangles: the points within <see cref="Radius"/> of the segment from -<see cref="HalfLength"/> to
/// +<see cref="HalfLength"/> on the mesh's Y axis (a capsule; a ball when the half length is 0). A crowd's heads and
/// limbs drawn small cost a software renderer a square's four corners each instead of dozens.
/// </summary>
public readonly record struct TracedShape(float Radius, float HalfLength)
{
    /// <summary>
    /// The shape of a primitive description drawn as it is (no scale, no offset, no blend shape); null for any other.
    /// </summary>
    public static TracedShape? Of(MeshDescription d)
    {
        if (d.Target is not null || d.Scale != Vector3.One || d.Offset != Vector3.Zero)
        {
            return null;
        }

        return d.Kind switch
        {
            MeshKind.Sphere => new TracedShape(d.Radius, 0f),
            MeshKind.Capsule => new TracedShape(d.Radius, MathF.Max(0f, d.Height * 0.5f - d.Radius)),
            _ => null,
        };
    }
}
