using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>An enemy of the level was killed; carries the kills so far and all the enemies the level began with.</summary>
public sealed class EnemiesNumberChanged : Signal<int, int>
{
}
