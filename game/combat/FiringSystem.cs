using System.Numerics;
using GeneDash.Signals;
using Platform.Core;
using Platform.Physics;
using Platform.Scenes;
using Velmar;

namespace GeneDash.Combat;

/// <summary>
/// Fires pooled bullets from a fixed point when the trigger is pulled, once the start delay has passed, and
/// gives each back to the pool when its time is up.
/// </summary>
public sealed class FiringSystem : GameSystem
{
    /// <summary>Where bullets appear.</summary>
    public Transform shootPos = null!;

    /// <summary>Seconds of game time after initialisation during which no bullet is fired.</summary>
    public float startDelay;

    private readonly HashSet<BulletComponent> bullets = [];

    private float cooldown;

    public override void OnInit()
    {
        Signals.Get<PulledTriggerSignal>().AddListener(Shoot);
        cooldown = Time.Now + startDelay;
    }

    public override void OnUpdate() => CheckBullets();

    /// <summary>
    /// One bullet from the shooting point along <paramref name="direction"/>; its length scales the impulse.
    /// Refused during the start delay; after it every trigger fires.
    /// </summary>
    public void Shoot(Vector3 direction)
    {
        float now = Time.Now;
        if (now < cooldown)
        {
            return;
        }

        var pool = PoolService.Bullet ?? throw new InvalidOperationException($"{this}: the scene's pool service has no bullet pool.");
        var bullet = pool.GetAt(shootPos.Position);

        // A bullet from the pool may carry its last impact: hidden model, collider off, parts left behind.
        bullet.Restore();
        var body = bullet.Rigidbody;
        body.Velocity = Vector3.Zero;
        bullet.Transform.Forward = direction;
        body.AddForce(direction * bullet.Speed, ForceMode.Impulse);
        bullet.TimeDisable = now + bullet.TimeUntilDisable;
        bullets.Add(bullet);
    }

    /// <summary>Gives expired bullets, and their blots, back.</summary>
    public void CheckBullets()
    {
        if (bullets.Count == 0)
        {
            return;
        }

        float now = Time.Now;
        foreach (var bullet in bullets)
        {
            if (bullet.TimeDisable <= now && bullet.SceneObject.ActiveSelf)
            {
                bullet.SceneObject.SetActive(false);
                bullet.Blot.SetActive(false);
            }
        }
    }
}
