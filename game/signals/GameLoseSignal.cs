using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>The level is lost: raised once, when the monster dies.</summary>
public sealed class GameLoseSignal : Signal
{
}
