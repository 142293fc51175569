using Platform.Signals;

namespace Velmar;

/// <summary>One step of a dash: sweep for enemies.</summary>
public sealed class PlayerAttackSignal : Signal
{
}
