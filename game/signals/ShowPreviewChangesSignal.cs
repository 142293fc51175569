using GeneDash.Data;
using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>Preview a gene on the body; carries the slot of the gene's main body part.</summary>
public sealed class ShowPreviewChangesSignal : Signal<PartBodyID>
{
}
