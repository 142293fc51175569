using Platform.Signals;

namespace Velmar;

/// <summary>A gene was added in the laboratory: the carry hint is done.</summary>
public sealed class CraftTutorialPassedSIgnal : Signal
{
}
