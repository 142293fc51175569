/*
 * Builds a Jitter box from the authored size and resizes it in place only when the sanitised size
 * differs from the one last built.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, local space) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    private Vector3 built;

    internal override RigidBodyShape CreatePrimitive()
    {
        built = Sanitised();
        return new BoxShape(built.ToJitter());
    }

    internal override bool UpdatePrimitive(RigidBodyShape primitive)
    {
        var size = Sanitised();
        // Sanitised sizes are compared, so changing an extent from 2 to -2 counts as no change.
        if (size == built)
        {
            return false;
        }

        built = size;
        ((BoxShape)primitive).Size = size.ToJitter();
        return true;
    }

    /// <summary>
    /// Works per axis: (-2, 0, NaN) gives (2, 1e-4, 1e-4).
    /// </summary>
    private Vector3 Sanitised() => new(Positive(Size.X), Positive(Size.Y), Positive(Size.Z));
}
