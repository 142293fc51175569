using System.Numerics;
using GeneDash.Actors;
using GeneDash.Data;
using Platform.Pooling;
using Platform.Rendering;
using Platform.Scenes;

namespace GeneDash.Combat;

/// <summary>
/// The distant enemies' projectiles: made at level load for every shot that can be in the air at once, fired from
/// store, put away when they hit something and fired again, so a long fight neither copies the template mid-fight
/// nor piles projectiles up. The pool holds the projectiles fired so far, in the order first fired; one in use is one
/// whose object is on.
/// </summary>
public sealed class ProjectileStore
{
    private readonly Component owner;
    private readonly ReadyPool<ProjectileComponent> projectiles;

    // Made at level load and not fired yet; the last made is fired first.
    private readonly Stack<ProjectileComponent> spareProjectiles = new();
    private ProjectileComponent? template;
    private Vector3 launchAt;

    public ProjectileStore(Component owner)
    {
        this.owner = owner;
        projectiles = new ReadyPool<ProjectileComponent>(FireFirstTime, Launch, inUse: p => p.SceneObject.ActiveSelf);
    }

    /// <summary>Every projectile fired so far, flying or put away.</summary>
    public IReadOnlyList<ProjectileComponent> Projectiles => projectiles.All;

    /// <summary>
    /// Enough projectiles for every shot the level's distant enemies can have in the air at once, made at level load
    /// and not yet fired, so a crowd of shooters fires without copying the template mid-fight. A missed shot flies on
    /// until it meets a wall, at most the level's span; a shooter fires again after its attack delay, so it has at
    /// most span / (speed x delay) shots in flight, rounded up. All are switched on together before being put away,
    /// so the physics world and the scene make room for every one of them in flight at once.
    /// </summary>
    public void PrepareProjectiles(ProjectileComponent? projectileTemplate, List<EnemyBrainComponent>? enemies, LevelConfiguration? level)
    {
        if (enemies is null || projectileTemplate is null)
        {
            return;
        }

        float flight = level is not null ? level.Span / Math.Max(projectileTemplate.Speed, 1e-3f) : 0f;
        int shots = 0;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy.AttackType == EnemyAttack.Distant)
            {
                shots += ShotsInFlight(flight, enemy.AttackDelay);
            }
        }

        projectiles.Reserve(shots);
        while (projectiles.All.Count + spareProjectiles.Count < shots)
        {
            var copy = SceneObject.Instantiate(projectileTemplate, Vector3.Zero, Quaternion.Identity);
            copy.GetComponentInChildren<ParticleSystem>()?.PrepareStorage();
            spareProjectiles.Push(copy);
        }

        foreach (var spare in spareProjectiles)
        {
            spare.SceneObject.SetActive(false);
        }
    }

    /// <summary>A projectile put away earlier, or one made at level load, is fired before a new copy is made, so a long fight does not pile them up.</summary>
    public ProjectileComponent TakeProjectile(ProjectileComponent? projectileTemplate, Vector3 position)
    {
        template = projectileTemplate;
        launchAt = position;
        return projectiles.Take();
    }

    /// <summary>Leaving the level puts every fired projectile away; none is destroyed.</summary>
    public void PutAway()
    {
        var all = projectiles.All;
        for (int i = 0; i < all.Count; i++)
        {
            all[i].SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// The most shots one shooter can have in the air: one per attack delay over the longest flight, and always the
    /// one just fired.
    /// </summary>
    private static int ShotsInFlight(float longestFlight, float attackDelay) =>
        attackDelay <= 0f ? 1 : Math.Max(1, (int)MathF.Ceiling(longestFlight / attackDelay));

    /// <summary>A projectile's first flight: one made at level load, else a new copy made where it is fired.</summary>
    private ProjectileComponent FireFirstTime()
    {
        if (spareProjectiles.TryPop(out var prepared))
        {
            return prepared;
        }

        var source = template ?? throw new InvalidOperationException($"{owner.Name}: the attack system has no projectile template set.");
        return SceneObject.Instantiate(source, launchAt, Quaternion.Identity);
    }

    /// <summary>A projectile taken out of store: where it is fired, upright and switched on.</summary>
    private void Launch(ProjectileComponent projectile)
    {
        projectile.Transform.Position = launchAt;
        projectile.Transform.Rotation = Quaternion.Identity;
        projectile.SceneObject.SetActive(true);
    }
}
