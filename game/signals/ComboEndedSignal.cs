using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>The combo window closed.</summary>
public sealed class ComboEndedSignal : Signal
{
}
