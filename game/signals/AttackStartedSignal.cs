using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>A long enough drag was released while not dashing: start the dash.</summary>
public sealed class AttackStartedSignal : Signal
{
}
