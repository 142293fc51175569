using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>The monster died.</summary>
public sealed class PlayerKilledSignal : Signal
{
}
