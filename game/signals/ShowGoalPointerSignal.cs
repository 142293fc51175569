using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>Point at the goal; a name only.</summary>
public sealed class ShowGoalPointerSignal : Signal
{
}
