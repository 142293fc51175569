/*
 * Relays the physics callbacks of one scene object to plain events, so other code can react by
 * subscribing instead of implementing the handler interfaces itself.
 */
using Platform.Physics;
using Platform.Scenes;

namespace Velmar;

/// <summary>Passes its object's contacts and trigger overlaps on as events carrying the other body's transform.</summary>
public sealed class CollisionListener : Component, ICollisionEnterHandler, ICollisionExitHandler, ITriggerEnterHandler, ITriggerExitHandler
{
    public event Action<Transform>? CollisionEnterEvent;

    public event Action<Transform>? CollisionExitEvent;

    public event Action<Transform>? TriggerEnterEvent;

    public event Action<Transform>? TriggetExitEvent;

    /// <summary>
    /// With no subscriber the contact is dropped, not queued, so a late subscriber hears only later
    /// ones.
    /// </summary>
    public void OnCollisionEnter(Collision collision) => CollisionEnterEvent?.Invoke(collision.Transform);

    public void OnCollisionExit(Collision collision) => CollisionExitEvent?.Invoke(collision.Transform);

    /// <summary>
    /// Subscribers get the transform alone; which collider overlapped is not passed on.
    /// </summary>
    public void OnTriggerEnter(Collider other) => TriggerEnterEvent?.Invoke(other.Transform);

    public void OnTriggerExit(Collider other) => TriggetExitEvent?.Invoke(other.Transform);
}
