using Platform.Scenes;

namespace GeneDash.Actors;

/// <summary>Marks where the monster starts; only its position is used.</summary>
public sealed class PlayerSpawnPoint : Component
{
}
