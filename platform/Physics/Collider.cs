using Platform.Scenes;

namespace Platform.Physics;

/// <summary>The base of every collider: a shape on a scene object that bodies touch and queries hit.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger;
}
