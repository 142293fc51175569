using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>The shelf was scrolled: the scroll hint is done.</summary>
public sealed class ScrollTutorialPassedSignal : Signal
{
}
