using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>The monster entered the finish volume.</summary>
public sealed class PlayerReachedFinishSignal : Signal
{
}
