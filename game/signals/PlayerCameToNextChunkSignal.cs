using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>The monster reached the next chunk; a name only.</summary>
public sealed class PlayerCameToNextChunkSignal : Signal
{
}
