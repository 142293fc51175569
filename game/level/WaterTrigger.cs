using Platform.Physics;
using Platform.Scenes;

namespace GeneDash.Level;

/// <summary>Marks a water volume; it acts only through the physics and navigation the level sets up.</summary>
public sealed class WaterTrigger : Component
{
    public BoxCollider? boxCollider;
}
