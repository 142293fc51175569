using Platform.Signals;

namespace GeneDash.Actors;

/// <summary>The monster's strike event fired: play a fight effect.</summary>
public sealed class PlayerAttackEndedSignal : Signal
{
}
