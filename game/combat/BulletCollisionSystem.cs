using System.Collections;
using System.Numerics;
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Signals;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Routines;
using Platform.Scenes;
using Platform.Tweens;
using Velmar;

namespace GeneDash.Combat;

/// <summary>
/// Settles bullet impacts: the bullet breaks, and it either leaves a spreading blot on what it hit or, on a
/// stick figure, reports the hit or flashes the shield of a resistant one.
/// </summary>
public sealed class BulletCollisionSystem : GameSystem
{
    /// <summary>Game seconds from the impact until the bullet and its blot vanish, whatever its lifetime.</summary>
    private const float AfterImpactSeconds = 1.5f;

    private static readonly Vector3 ShrunkShield = new(0.2f, 0.2f, 0.2f);

    public ParticleSystem shieldEffectTemplate = null!;

    /// <summary>Seconds of game time the shield shows: half at full size, half shrinking.</summary>
    public float effectDuration;

    private ParticleSystem shieldEffect = null!;

    private readonly WaitSeconds halfWait = new(0f);

    public override void OnInit()
    {
        Signals.Get<CollisionEnterSignal>().AddListener(CollisionEnter);
        CreateShieldEffect();
    }

    /// <summary>The one shield effect, made inactive.</summary>
    public void CreateShieldEffect()
    {
        shieldEffect = SceneObject.Instantiate(shieldEffectTemplate);
        shieldEffect.SceneObject.SetActive(false);
    }

    /// <summary>A bullet, through its own <paramref name="collider"/>, touched something.</summary>
    public void CollisionEnter(Collision collision, Collider collider)
    {
        var bullet = collider.GetComponent<BulletComponent>()
            ?? throw new InvalidOperationException($"{collider} reported a bullet impact but carries no bullet.");
        bullet.Model.SetActive(false);

        var fragments = bullet.BulletBreak;
        fragments.Transform.SetParent(null);
        fragments.SceneObject.SetActive(true);
        fragments.Explosion();

        bullet.TimeDisable = Time.Now + AfterImpactSeconds;
        bullet.CollisionComponent.Collider.Enabled = false;

        var brain = collision.SceneObject.GetComponent<BrainComponent>();
        if (brain is not null)
        {
            if (brain.State != ECharacterState.Inactive && !brain.IsResistant)
            {
                Signals.Get<HitEnemySignal>().Dispatch(brain);
            }

            if (brain.IsResistant)
            {
                StartRoutine(PlayShieldEffect(collision, collider));
            }

            return;
        }

        var contact = collision.GetContact(0);
        var blot = bullet.Blot.Transform;
        blot.SetParent(collision.Transform);
        bullet.Blot.SetActive(true);
        bullet.BlotComponent.Spread();
        blot.Position = contact.Point;
        blot.Rotation = MathUtil.FromToRotation(Vector3.UnitY, contact.Normal);
    }

    /// <summary>The shield at the impact: shown, then shrunk, then hidden. The collider is not used.</summary>
    public IEnumerator PlayShieldEffect(Collision collision, Collider collider)
    {
        float half = effectDuration * 0.5f;
        var effect = shieldEffect.Transform;
        shieldEffect.SceneObject.SetActive(true);
        effect.Position = collision.GetContact(0).Point;
        effect.SetParent(collision.Transform);
        shieldEffect.Play();
        yield return halfWait.Reset(half);

        Tween.Scale(effect, ShrunkShield, half);
        yield return halfWait.Reset(half);

        Tween.Kill(effect);
        effect.LocalScale = Vector3.One;
        shieldEffect.SceneObject.SetActive(false);
    }
}
