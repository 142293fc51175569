using Platform.Signals;

namespace Velmar;

/// <summary>The enemy count changed, for the progress bar; nothing in the game raises it.</summary>
public sealed class EnemiesNumberChanged : Signal<int, int>
{
}
