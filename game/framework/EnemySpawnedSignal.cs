using GeneDash.Combat;
using Platform.Signals;

namespace Velmar;

/// <summary>A stick figure was spawned; a name only.</summary>
public sealed class EnemySpawnedSignal : Signal<BrainComponent>
{
}
