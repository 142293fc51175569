using System.Numerics;
using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>A drag in the upper half of the screen; carries the drag direction.</summary>
public sealed class ScrollTopScreenSignal : Signal<Vector2>
{
}
