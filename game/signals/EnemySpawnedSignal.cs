using GeneDash.Actors;
using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>A stick figure was spawned; a name only.</summary>
public sealed class EnemySpawnedSignal : Signal<BrainComponent>
{
}
