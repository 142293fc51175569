using Jitter2.Collision.Shapes;

namespace Platform.Physics;

/// <summary>
/// A capsule standing along the local Y axis around <see cref="Collider.Center"/>: <see cref="Height"/> is the whole
/// length, caps included; a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;

    private float builtRadius;
    private float builtLength;

    internal override RigidBodyShape CreatePrimitive()
    {
        builtRadius = Positive(Radius);
        builtLength = CylinderLength(builtRadius);
        return new CapsuleShape(builtRadius, builtLength);
    }

    internal override bool UpdatePrimitive(RigidBodyShape primitive)
    {
        float radius = Positive(Radius);
        float length = CylinderLength(radius);
        if (radius == builtRadius && length == builtLength)
        {
            return false;
        }

        builtRadius = radius;
        builtLength = length;
        var capsule = (CapsuleShape)primitive;
        capsule.Radius = radius;
        capsule.Length = length;
        return true;
    }

    // Jitter's capsule length is the straight part between the caps.
    private float CylinderLength(float radius) => float.IsFinite(Height) ? MathF.Max(MathF.Abs(Height) - 2f * radius, 0f) : 0f;
}
