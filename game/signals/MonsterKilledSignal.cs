using GeneDash.Actors;
using Platform.Signals;

namespace GeneDash.Signals;

/// <summary>A monster died; a name only.</summary>
public sealed class MonsterKilledSignal : Signal<BrainComponent>
{
}
