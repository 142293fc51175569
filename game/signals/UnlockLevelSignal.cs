using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>The crafted set is complete: the start button unlocks; carries the level number (Level + 1).</summary>
public sealed class UnlockLevelSignal : Signal<int>
{
}
