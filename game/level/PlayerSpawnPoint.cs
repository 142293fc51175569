using Platform.Scenes;

namespace GeneDash.Level;

/// <summary>Marks where the monster starts; only its position is used.</summary>
public sealed class PlayerSpawnPoint : Component
{
}
