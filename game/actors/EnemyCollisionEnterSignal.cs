using Platform.Scenes;
using Platform.Signals;

namespace GeneDash.Actors;

/// <summary>A flung dead enemy hit a living one; carries the thrown enemy's transform and the living enemy.</summary>
public sealed class EnemyCollisionEnterSignal : Signal<Transform, EnemyBrainComponent>
{
}
