using System.Numerics;
using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>Fire a bullet in a direction; the firing system listens, nothing in the game raises it.</summary>
public sealed class PulledTriggerSignal : Signal<Vector3>
{
}
