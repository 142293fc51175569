using Platform.Physics;
using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>Something stays in an enemy's attack trigger; carries it and the stick figure's own collider.</summary>
public sealed class TriggerStaySignal : Signal<Collider, Collider>
{
}
