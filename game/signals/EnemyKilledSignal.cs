using GeneDash.Actors;
using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>The dash killed an enemy; carries it.</summary>
public sealed class EnemyKilledSignal : Signal<EnemyBrainComponent>
{
}
