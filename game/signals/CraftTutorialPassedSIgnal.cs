using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>A gene was added in the laboratory: the carry hint is done.</summary>
public sealed class CraftTutorialPassedSIgnal : Signal
{
}
