using GeneDash.Data;
using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>The monster's properties changed; a name only.</summary>
public sealed class PropertiesChangedSignal : Signal<Properties>
{
}
