using GeneDash.Combat;
using Platform.Signals;

namespace Velmar;

/// <summary>Make a stick figure resistant; a name only.</summary>
public sealed class SetEnemyResistantSignal : Signal<BrainComponent>
{
}
