using Velmar;

namespace GeneDash.Combat;

/// <summary>The scene's bullets.</summary>
public class BulletPool : ComponentsPool<BulletComponent>
{
}
