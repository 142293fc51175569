using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>The first dash of the first level: the dash hint is done.</summary>
public sealed class AttackTutorialPassedSignal : Signal
{
}
