using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>The monster's attack animation state began.</summary>
public sealed class EnterAttackBehaviourStateSignal : Signal
{
}
