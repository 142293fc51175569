using Platform.Physics;
using Platform.Signals;

namespace GeneDash.Actors;

/// <summary>A projectile touched something; carries the projectile and the contact.</summary>
public sealed class ProjectileCollisionEnterSignal : Signal<ProjectileComponent, Collision>
{
}
