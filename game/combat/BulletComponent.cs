using Platform.Scenes;

namespace GeneDash.Combat;

/// <summary>A pooled bullet; its flight and impact come with firing.</summary>
public class BulletComponent : Component
{
}
