using System.Numerics;
using Platform.Scenes;

namespace Platform.Physics;

/// <summary>
/// What a ray or sphere cast met: the collider, the point and surface normal (pointing back toward the caster),
/// and the distance travelled along the cast. Only meaningful when the query reported a hit.
/// </summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public float Distance { get; }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Transform Transform => Collider.Transform;

    public override string ToString() => $"{Collider} at {Point} ({Distance:0.###})";
}
