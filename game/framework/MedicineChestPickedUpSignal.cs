using Platform.Physics;
using Platform.Signals;

namespace Velmar;

/// <summary>Something entered a medicine chest; carries the entering collider.</summary>
public sealed class MedicineChestPickedUpSignal : Signal<Collider>
{
}
