using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Platform.Physics;

/// <summary>
/// Decides which shape pairs Jitter tests for contact: never a pair with a trigger (triggers push nothing and are
/// found by the module's own overlap pass), and only layers the collision matrix lets touch.
/// </summary>
internal sealed class LayerPairFilter(PhysicsLayers layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return true;
        }

        return !a.IsTrigger && !b.IsTrigger && layers.CanCollide(a.Layer, b.Layer);
    }

    /// <summary>
    /// Whether the broad phase keeps a pair of overlapping shapes at all. Besides the rules above, a pair where
    /// neither body is dynamic is left out: Jitter makes no contact between kinematic and static bodies, and a
    /// crowd of kinematic agents would otherwise fill its pair set with pairs that never touch (and grow it, which
    /// allocates, while the crowd gathers). Pairs are looked at again when they may have changed: the module takes
    /// a body's shapes out and back when its motion type changes (a kinematic enemy let go lands on the floor), and
    /// a shape when its layer or trigger flag or the collision matrix changes.
    /// </summary>
    public bool MayTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return true;
        }

        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return bodyA != bodyB
            && (bodyA.MotionType == MotionType.Dynamic || bodyB.MotionType == MotionType.Dynamic)
            && Filter(proxyA, proxyB);
    }
}
