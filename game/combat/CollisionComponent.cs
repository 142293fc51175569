using GeneDash.Signals;
using Platform.Core;
using Platform.Physics;
using Platform.Scenes;

namespace GeneDash.Combat;

/// <summary>Reports the bullet's contacts to the bullet collision system, with the bullet's own collider.</summary>
public class CollisionComponent : Component, ICollisionEnterHandler
{
    [Authored]
    public Collider Collider { get; set; } = null!;

    public void OnCollisionEnter(Collision collision) =>
        Signals.Get<CollisionEnterSignal>().Dispatch(collision, Collider);
}
