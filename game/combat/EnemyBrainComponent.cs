using Platform.Scenes;

namespace GeneDash.Combat;

/// <summary>An enemy's brain record; its fields and contact report come with the enemy brains.</summary>
public class EnemyBrainComponent : Component
{
}
