using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>An enemy died; a name only.</summary>
public sealed class EnemyDeadSignal : Signal
{
}
