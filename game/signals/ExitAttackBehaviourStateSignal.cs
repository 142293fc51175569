using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>The monster's attack animation state ended.</summary>
public sealed class ExitAttackBehaviourStateSignal : Signal
{
}
