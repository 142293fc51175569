using GeneDash.Combat;

namespace Velmar;

/// <summary>The scene's bullets.</summary>
public class BulletPool : ComponentsPool<BulletComponent>
{
}
