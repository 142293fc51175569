using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>The monster's health changed; carries 1 - health / maximum health for its tint.</summary>
public sealed class ChangedPlayerColorSignal : Signal<float>
{
}
