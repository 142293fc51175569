using Platform.Signals;

namespace Velmar;

/// <summary>The monster's strike event fired: play a fight effect.</summary>
public sealed class PlayerAttackEndedSignal : Signal
{
}
