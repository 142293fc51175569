using Platform.Physics;
using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>A bullet touched something; carries the contact and the bullet's own collider.</summary>
public sealed class CollisionEnterSignal : Signal<Collision, Collider>
{
}
