using GeneDash.Data;
using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>Preview property changes, current then preview; a name only.</summary>
public sealed class ShowPreviewProperiesSignal : Signal<Properties, Properties>
{
}
