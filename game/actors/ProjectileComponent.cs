using Platform.Core;
using Platform.Physics;
using Platform.Scenes;

namespace GeneDash.Actors;

/// <summary>A distant enemy's shot: it flies level at its speed and reports the first thing it touches.</summary>
public class ProjectileComponent : Component, ICollisionEnterHandler
{
    /// <summary>Flight speed, in world units per second.</summary>
    [Authored]
    public float Speed { get; set; } = 10f;

    [Authored]
    public Rigidbody? Rigidbody { get; set; }

    public void OnCollisionEnter(Collision collision) =>
        Signals.Get<ProjectileCollisionEnterSignal>().Dispatch(this, collision);
}
