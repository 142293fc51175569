using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>A dash ended.</summary>
public sealed class PlayerAttackOverSignal : Signal
{
}
