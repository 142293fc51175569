using Platform.Physics;
using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>Something entered an enemy's attack trigger; carries it and the trigger's collider.</summary>
public sealed class TriggerEnterSignal : Signal<Collider, Collider>
{
}
