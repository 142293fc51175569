using Platform.Physics;
using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>Something entered a medicine chest; carries the entering collider.</summary>
public sealed class MedicineChestPickedUpSignal : Signal<Collider>
{
}
