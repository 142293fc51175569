using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>Every enemy of the level is dead; the game screen listens, nothing in the game raises it.</summary>
public sealed class AllEnemiesKilled : Signal
{
}
