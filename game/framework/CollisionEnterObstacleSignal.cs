using Platform.Physics;
using Platform.Signals;

namespace Velmar;

/// <summary>The monster touched an obstacle; carries the contact.</summary>
public sealed class CollisionEnterObstacleSignal : Signal<Collision>
{
}
