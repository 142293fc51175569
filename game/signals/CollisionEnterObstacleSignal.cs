using Platform.Physics;
using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>The monster touched an obstacle; carries the contact.</summary>
public sealed class CollisionEnterObstacleSignal : Signal<Collision>
{
}
