using GeneDash.Signals;
using Platform.Physics;
using Platform.Scenes;

namespace GeneDash.Combat;

/// <summary>Marks a hazard of the level (spikes, a saw): every contact it begins is reported; the attack system hurts only the monster.</summary>
public sealed class ObstacleComponent : Component, ICollisionEnterHandler
{
    public void OnCollisionEnter(Collision collision) =>
        Signals.Get<CollisionEnterObstacleSignal>().Dispatch(collision);
}
