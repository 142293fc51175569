using Platform.Signals;
using Platform.UI;

namespace GeneDash.Signals;

/// <summary>The level's reward gene was chosen; carries its icon.</summary>
public sealed class ShowReward : Signal<Sprite>
{
}
