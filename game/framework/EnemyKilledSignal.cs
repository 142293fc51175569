using GeneDash.Combat;
using Platform.Signals;

namespace Velmar;

/// <summary>The dash killed an enemy; carries it.</summary>
public sealed class EnemyKilledSignal : Signal<EnemyBrainComponent>
{
}
