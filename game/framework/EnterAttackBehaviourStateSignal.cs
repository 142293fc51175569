using Platform.Signals;

namespace Velmar;

/// <summary>The monster's attack animation state began.</summary>
public sealed class EnterAttackBehaviourStateSignal : Signal
{
}
