using Platform.Signals;

namespace Velmar;

/// <summary>The monster died.</summary>
public sealed class PlayerKilledSignal : Signal
{
}
