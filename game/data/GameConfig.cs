using Platform.Content;

namespace GeneDash.Data;

/// <summary>The game's configuration asset, set on the bootstrap and injected into every system; it has no values yet.</summary>
public sealed class GameConfig : DataAsset
{
}
