using Platform.Signals;

namespace GeneDash.Actors;

/// <summary>An enemy's strike landed on the monster; carries the attacker.</summary>
public sealed class AttackedPlayerSignal : Signal<EnemyBrainComponent>
{
}
