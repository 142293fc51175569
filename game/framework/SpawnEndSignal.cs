using Platform.Signals;

namespace Velmar;

/// <summary>Spawning finished; a name only.</summary>
public sealed class SpawnEndSignal : Signal
{
}
