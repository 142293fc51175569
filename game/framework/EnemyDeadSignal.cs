using Platform.Signals;

namespace Velmar;

/// <summary>An enemy died; a name only.</summary>
public sealed class EnemyDeadSignal : Signal
{
}
