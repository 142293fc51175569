using Platform.Scenes;

namespace GeneDash.Level;

/// <summary>A designer's path through a chunk, its points in path order.</summary>
public sealed class PlayerPath : Component
{
    [Platform.Core.Authored]
    private float speed = 4f;

    public PathPoint[] PathPoints = [];

    /// <summary>Never negative: a negative value is stored as 0.</summary>
    public float Speed
    {
        get => speed;
        set => speed = MathF.Max(value, 0f);
    }
}
