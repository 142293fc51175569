using GeneDash.Actors;
using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>Make a stick figure resistant; a name only.</summary>
public sealed class SetEnemyResistantSignal : Signal<BrainComponent>
{
}
