using Platform.Signals;

namespace Velmar;

/// <summary>The level is lost; the game screen listens, nothing in the game raises it.</summary>
public sealed class GameLoseSignal : Signal
{
}
