using Platform.Signals;

namespace Velmar;

/// <summary>Point at the goal; a name only.</summary>
public sealed class ShowGoalPointerSignal : Signal
{
}
