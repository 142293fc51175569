using Platform.Scenes;

namespace GeneDash.Level;

/// <summary>One stop on a designer's player path.</summary>
public sealed class PathPoint : Component
{
    public int ID;

    public ViewPoint? ViewPoint;
}
