using GeneDash.Data;
using Platform.Signals;

namespace Velmar;

/// <summary>A flask was let go over the body; carries its gene.</summary>
public sealed class FlaskOverModelSignal : Signal<GeneData>
{
}
