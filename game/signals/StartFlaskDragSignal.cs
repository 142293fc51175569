using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>A flask on the shelf was pressed.</summary>
public sealed class StartFlaskDragSignal : Signal
{
}
