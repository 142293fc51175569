using GeneDash.Actors;
using GeneDash.Signals;
using Platform.Physics;
using Platform.Scenes;

namespace GeneDash.Level;

/// <summary>
/// The finish volume: only the monster entering it wins the level. A shot that missed the monster, a flung enemy
/// or a loose fragment flying in wins nothing, whatever the physics layers let through. It reports the first entry
/// only: a monster stepping out and back in, or a second of its colliders, must not win the level twice.
/// </summary>
public sealed class FinishComponent : Component, ITriggerEnterHandler
{
    public bool Reached { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        if (Reached || other.GetComponentInParent<PlayerComponent>() is null)
        {
            return;
        }

        Reached = true;
        Signals.Get<PlayerReachedFinishSignal>().Dispatch();
    }
}
