using Platform.Scenes;

namespace GeneDash.Level;

/// <summary>The root of a level template: where the monster and each enemy start.</summary>
public class LevelConfiguration : Component
{
    public PlayerSpawnPoint? PlayerSpawnPoint;

    /// <summary>One entry per enemy, in the order the enemies are made.</summary>
    public SpawnPoint[] EnemySpawnPoints = [];
}
