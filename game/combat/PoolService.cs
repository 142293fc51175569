using System.Runtime.CompilerServices;
using Platform.Core;
using Platform.Scenes;

namespace GeneDash.Combat;

/// <summary>
/// One shared way to the scene's three pools, found on the service's object or below it. The pools belong to the
/// engine the service woke in: the static properties read the current engine's, so engines side by side never see
/// each other's. A scene reload's service keeps its engine's pools that still stand and finds the destroyed ones anew.
/// </summary>
public sealed class PoolService : Component
{
    // The last service woken in each engine; an engine's entry goes with the engine.
    private static readonly ConditionalWeakTable<Engine, PoolService> ByEngine = [];

    private BulletPool? bulletPool;
    private StickmanPool? stickmanPool;
    private ResistantStickmanPool? resistantStickmanPool;

    public static BulletPool? Bullet => Current?.bulletPool;

    public static StickmanPool? Stickman => Current?.stickmanPool;

    public static ResistantStickmanPool? ResistantStickman => Current?.resistantStickmanPool;

    private static PoolService? Current => Engine.HasCurrent && ByEngine.TryGetValue(Engine.Current, out var service) ? service : null;

    protected override void Awake()
    {
        var engine = SceneObject.Engine;
        if (ByEngine.TryGetValue(engine, out var previous))
        {
            bulletPool = previous.bulletPool;
            stickmanPool = previous.stickmanPool;
            resistantStickmanPool = previous.resistantStickmanPool;
        }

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

        ByEngine.AddOrUpdate(engine, this);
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

    /// <summary>Unset, or destroyed with its scene.</summary>
    private static bool IsGone(Component? pool) => pool is null || pool.IsDestroyed;
}
