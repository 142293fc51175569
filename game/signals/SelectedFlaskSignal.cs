using GeneDash.Data;
using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>A flask reached the selector; carries its gene and whether it is still full.</summary>
public sealed class SelectedFlaskSignal : Signal<GeneData, bool>
{
}
