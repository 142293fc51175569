using Platform.Signals;

namespace Velmar;

/// <summary>The monster's attack animation state ended.</summary>
public sealed class ExitAttackBehaviourStateSignal : Signal
{
}
