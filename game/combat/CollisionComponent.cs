using Platform.Core;
using Platform.Physics;
using Platform.Scenes;
using Velmar;

namespace GeneDash.Combat;

/// <summary>Reports the bullet's contacts to the bullet collision system, with the bullet's own collider.</summary>
public class CollisionComponent : Component, ICollisionEnterHandler
{
    [Authored]
    private Collider collider = null!;

    public Collider Collider { get => collider; set => collider = value; }

    public void OnCollisionEnter(Collision collision) =>
        SceneObject.Engine.Signals.Get<CollisionEnterSignal>().Dispatch(collision, collider);
}
