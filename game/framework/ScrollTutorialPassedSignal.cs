using Platform.Signals;

namespace Velmar;

/// <summary>The shelf was scrolled: the scroll hint is done.</summary>
public sealed class ScrollTutorialPassedSignal : Signal
{
}
