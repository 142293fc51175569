using GeneDash.Data;
using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>Crafting switched a limb; carries its slot.</summary>
public sealed class EnabledLimbSignal : Signal<PartBodyID>
{
}
