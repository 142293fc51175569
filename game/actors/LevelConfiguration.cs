using Platform.Scenes;

namespace GeneDash.Actors;

/// <summary>The root of a level template: where the monster and each enemy start.</summary>
public class LevelConfiguration : Component
{
    public PlayerSpawnPoint? PlayerSpawnPoint;

    /// <summary>One entry per enemy, in the order the enemies are made.</summary>
    public SpawnPoint[] EnemySpawnPoints = [];

    /// <summary>The diagonal of the box round the level's floors: no straight flight across the level is longer.</summary>
    public float Span;
}
