using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>A dragged flask was let go.</summary>
public sealed class EndFlaskDragSignal : Signal
{
}
