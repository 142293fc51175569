using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>Every enemy of a chunk is dead; a name only.</summary>
public sealed class AllEnemiesOnChunkDead : Signal
{
}
