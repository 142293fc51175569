using Platform.Signals;

namespace Velmar;

/// <summary>A dash ended.</summary>
public sealed class PlayerAttackOverSignal : Signal
{
}
