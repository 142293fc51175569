using Platform.Scenes;
using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>The combo grew; carries the kills in the combo and the monster's transform.</summary>
public sealed class KilledEnemiesCountChangedSignal : Signal<int, Transform>
{
}
