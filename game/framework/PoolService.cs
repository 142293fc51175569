using Platform.Scenes;

namespace Velmar;

/// <summary>
/// One shared way to the scene's three pools, found on the service's object or below it. The references are
/// class-level and are refreshed by the next scene's service once the pools they point at are gone.
/// </summary>
public sealed class PoolService : Component
{
    private static BulletPool? bulletPool;
    private static StickmanPool? stickmanPool;
    private static ResistantStickmanPool? resistantStickmanPool;

    public static BulletPool? Bullet => bulletPool;

    public static StickmanPool? Stickman => stickmanPool;

    public static ResistantStickmanPool? ResistantStickman => resistantStickmanPool;

    protected override void Awake()
    {
        if (IsGone(bulletPool))
        {
            bulletPool = SceneObject.GetComponentInChildren<BulletPool>();
        }

        if (IsGone(stickmanPool))
        {
            stickmanPool = SceneObject.GetComponentInChildren<StickmanPool>();
        }

        if (IsGone(resistantStickmanPool))
        {
            resistantStickmanPool = SceneObject.GetComponentInChildren<ResistantStickmanPool>();
        }
    }

    /// <summary>Unset, destroyed with its scene, or left over from another engine's run.</summary>
    private bool IsGone(Component? pool) => pool is null || pool.IsDestroyed || pool.SceneObject.Engine != SceneObject.Engine;
}
