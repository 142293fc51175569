using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>The monster moved in the first level: the steering hint is done.</summary>
public sealed class MoveTutorialPassedSignal : Signal
{
}
