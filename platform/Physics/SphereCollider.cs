/*
 * Builds a Jitter sphere from the authored radius and later resizes that same shape in place,
 * returning whether it had to change.
 */
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> (local space) around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    private float built;

    internal override RigidBodyShape CreatePrimitive()
    {
        built = Positive(Radius);
        return new SphereShape(built);
    }

    internal override bool UpdatePrimitive(RigidBodyShape primitive)
    {
        float radius = Positive(Radius);
        // Both sides have been through Positive, so an unchanged Radius leaves the shape
        // untouched.
        if (radius == built)
        {
            return false;
        }

        built = radius;
        ((SphereShape)primitive).Radius = radius;
        return true;
    }
}
