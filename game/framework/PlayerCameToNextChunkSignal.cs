using Platform.Signals;

namespace Velmar;

/// <summary>The monster reached the next chunk; a name only.</summary>
public sealed class PlayerCameToNextChunkSignal : Signal
{
}
