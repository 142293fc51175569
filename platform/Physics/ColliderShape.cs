using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// The Jitter shape of one collider: its primitive placed in the body's frame (offset, turn and scale), plus the
/// layer and trigger flag the broad-phase filter reads during a step.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    private Vector3 offset;
    private Quaternion turn = Quaternion.Identity;
    private Vector3 scale = Vector3.One;

    public ColliderShape(Collider collider, RigidBodyShape primitive)
        : base(primitive, JVector.Zero)
    {
        Collider = collider;
    }

    public Collider Collider { get; }

    public int Layer { get; set; }

    public bool IsTrigger { get; set; }

    /// <summary>Places the primitive in the body's frame; false when nothing changed.</summary>
    public bool SetPlacement(Vector3 newOffset, Quaternion newTurn, Vector3 newScale)
    {
        if (newOffset == offset && newTurn == turn && newScale == scale)
        {
            return false;
        }

        offset = newOffset;
        turn = newTurn;
        scale = newScale;
        Translation = newOffset.ToJitter();
        var rotation = JMatrix.CreateFromQuaternion(newTurn.ToJitter());
        var stretch = JMatrix.CreateScale(newScale.X, newScale.Y, newScale.Z);
        Transformation = JMatrix.Multiply(rotation, stretch);
        return true;
    }
}
