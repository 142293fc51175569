using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>Spawning finished; a name only.</summary>
public sealed class SpawnEndSignal : Signal
{
}
