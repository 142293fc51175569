using GeneDash.Data;
using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>A flask was let go over the body; carries its gene.</summary>
public sealed class FlaskOverModelSignal : Signal<GeneData>
{
}
