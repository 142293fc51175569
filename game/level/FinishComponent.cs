using Platform.Physics;
using Platform.Scenes;
using Velmar;

namespace GeneDash.Level;

/// <summary>The finish volume: whatever enters it wins the level (the physics layers decide what can).</summary>
public sealed class FinishComponent : Component, ITriggerEnterHandler
{
    public void OnTriggerEnter(Collider other) => SceneObject.Engine.Signals.Get<PlayerReachedFinishSignal>().Dispatch();
}
