using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>One step of a dash: sweep for enemies.</summary>
public sealed class PlayerAttackSignal : Signal
{
}
