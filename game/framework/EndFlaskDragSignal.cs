using Platform.Signals;

namespace Velmar;

/// <summary>A dragged flask was let go.</summary>
public sealed class EndFlaskDragSignal : Signal
{
}
