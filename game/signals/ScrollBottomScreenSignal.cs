using System.Numerics;
using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>A drag in the lower half of the screen; carries the drag direction.</summary>
public sealed class ScrollBottomScreenSignal : Signal<Vector2>
{
}
