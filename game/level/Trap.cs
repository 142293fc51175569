using Platform.Scenes;

namespace GeneDash.Level;

/// <summary>Marks a trap and its moving parts; they act only through the physics the level sets up.</summary>
public sealed class Trap : Component
{
    public SceneObject[] MovingParts = [];
}
