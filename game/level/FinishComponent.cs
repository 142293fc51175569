using Platform.Physics;
using Platform.Scenes;
using Velmar;

namespace GeneDash.Level;

/// <summary>
/// The finish volume: whatever enters it wins the level (the physics layers decide what can). It reports the first
/// entry only: a monster stepping out and back in, or a second of its colliders, must not win the level twice.
/// </summary>
public sealed class FinishComponent : Component, ITriggerEnterHandler
{
    public bool Reached { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        if (Reached)
        {
            return;
        }

        Reached = true;
        SceneObject.Engine.Signals.Get<PlayerReachedFinishSignal>().Dispatch();
    }
}
