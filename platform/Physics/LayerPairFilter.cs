using Jitter2.Collision;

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
}
