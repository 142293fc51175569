using Platform.Physics;
using Platform.Scenes;

namespace Velmar;

/// <summary>Passes its object's contacts and trigger overlaps on as events carrying the other body's transform.</summary>
public sealed class CollisionListener : Component
{
    public event Action<Transform>? CollisionEnterEvent;

    public event Action<Transform>? CollisionExitEvent;

    public event Action<Transform>? TriggerEnterEvent;

    public event Action<Transform>? TriggetExitEvent;

    protected override void OnCollisionEnter(Collision collision) => CollisionEnterEvent?.Invoke(collision.Transform);

    protected override void OnCollisionExit(Collision collision) => CollisionExitEvent?.Invoke(collision.Transform);

    protected override void OnTriggerEnter(Collider other) => TriggerEnterEvent?.Invoke(other.Transform);

    protected override void OnTriggerExit(Collider other) => TriggetExitEvent?.Invoke(other.Transform);
}
