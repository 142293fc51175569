using Platform.Scenes;

namespace GeneDash.Combat;

/// <summary>A thrown projectile; its flight and contact report come with firing.</summary>
public class ProjectileComponent : Component
{
}
