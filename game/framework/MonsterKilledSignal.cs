using GeneDash.Combat;
using Platform.Signals;

namespace Velmar;

/// <summary>A monster died; a name only.</summary>
public sealed class MonsterKilledSignal : Signal<BrainComponent>
{
}
