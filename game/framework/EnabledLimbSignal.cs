using GeneDash.Data;
using Platform.Signals;

namespace Velmar;

/// <summary>Crafting switched a limb; carries its slot.</summary>
public sealed class EnabledLimbSignal : Signal<PartBodyID>
{
}
