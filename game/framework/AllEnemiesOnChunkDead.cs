using Platform.Signals;

namespace Velmar;

/// <summary>Every enemy of a chunk is dead; a name only.</summary>
public sealed class AllEnemiesOnChunkDead : Signal
{
}
