using System.Numerics;
using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>Play the attack effect at a point; a name only.</summary>
public sealed class PlayAttackVFXSignal : Signal<Vector3>
{
}
