namespace GeneDash.Level;

/// <summary>
/// The range of every number a level file may hold, checked as the file is read, so that no level can ask for
/// more memory than a phone has or hand the physics a shape it refuses. Places and lengths are metres.
/// </summary>
public static class LevelLimits
{
    /// <summary>Every place (and every enemy a group lays out) lies within this far of the level's origin on x and on z.</summary>
    public const float Reach = 250f;

    /// <summary>The most pieces in one list (floors, walls, chests, ...).</summary>
    public const int MaxPieces = 200;

    /// <summary>The most enemy groups, and the most enemies in one level (the stress level 1000 has as many).</summary>
    public const int MaxGroups = 100;

    public const int MaxEnemies = 1000;

    public const float MinFloorSize = 0.5f;
    public const float MaxFloorSize = 2f * Reach;

    public const float MinObstacleSize = 0.1f;
    public const float MaxObstacleSize = 100f;

    public const float MinObstacleHeight = 0.1f;
    public const float MaxObstacleHeight = 20f;

    /// <summary>Ramp and finish widths.</summary>
    public const float MinWidth = 1f;
    public const float MaxWidth = 100f;

    public const float MinSpacing = 0.5f;
    public const float MaxSpacing = 20f;

    public const float MinSawSeconds = 0.2f;
    public const float MaxSawSeconds = 60f;

    /// <summary>How far a camera stretch may stand the camera from the monster, on each axis.</summary>
    public const float MaxCameraOffset = 50f;

    /// <summary>The two ends of a wall or a saw's travel lie at least this far apart.</summary>
    public const float MinLength = 0.01f;
}
