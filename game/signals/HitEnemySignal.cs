using GeneDash.Actors;
using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>A bullet hit a stick figure that is neither inactive nor resistant; carries it.</summary>
public sealed class HitEnemySignal : Signal<BrainComponent>
{
}
