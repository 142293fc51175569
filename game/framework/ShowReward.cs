using Platform.Rendering;
using Platform.Signals;

namespace Velmar;

/// <summary>The level's reward gene was chosen; carries its icon.</summary>
public sealed class ShowReward : Signal<TextureId>
{
}
