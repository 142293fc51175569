using Platform.Scenes;

namespace GeneDash.Level;

/// <summary>A designer's mark for where the monster stands in a chunk.</summary>
public sealed class PlayerPoint : Component
{
    public ViewPoint? ViewPoint;
}
