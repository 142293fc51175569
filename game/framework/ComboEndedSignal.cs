using Platform.Signals;

namespace Velmar;

/// <summary>The combo window closed.</summary>
public sealed class ComboEndedSignal : Signal
{
}
