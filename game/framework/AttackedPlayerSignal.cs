using GeneDash.Combat;
using Platform.Signals;

namespace Velmar;

/// <summary>An enemy's strike landed on the monster; carries the attacker.</summary>
public sealed class AttackedPlayerSignal : Signal<EnemyBrainComponent>
{
}
