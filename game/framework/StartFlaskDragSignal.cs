using Platform.Signals;

namespace Velmar;

/// <summary>A flask on the shelf was pressed.</summary>
public sealed class StartFlaskDragSignal : Signal
{
}
