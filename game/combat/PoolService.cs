using Platform.Scenes;

namespace GeneDash.Combat;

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
            bulletPool = Find<BulletPool>(SceneObject);
        }

        if (IsGone(stickmanPool))
        {
            stickmanPool = Find<StickmanPool>(SceneObject);
        }

        if (IsGone(resistantStickmanPool))
        {
            resistantStickmanPool = Find<ResistantStickmanPool>(SceneObject);
        }
    }

    /// <summary>
    /// The first pool of the kind on <paramref name="obj"/> or below it, depth first, skipping switched-off objects.
    /// It goes by the objects' own flags: while the service wakes, its children have not been woken yet.
    /// </summary>
    private static T? Find<T>(SceneObject obj)
        where T : Component
    {
        if (!obj.ActiveSelf)
        {
            return null;
        }

        var own = obj.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var found = Find<T>(obj.Transform.GetChild(i).SceneObject);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Unset, destroyed with its scene, or left over from another engine's run.</summary>
    private bool IsGone(Component? pool) => pool is null || pool.IsDestroyed || pool.SceneObject.Engine != SceneObject.Engine;
}
