using Platform.Signals;

namespace Velmar;

/// <summary>The monster entered the finish volume.</summary>
public sealed class PlayerReachedFinishSignal : Signal
{
}
