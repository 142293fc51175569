using System.Collections;
using System.Numerics;
using GeneDash.Data;
using GeneDash.Level;
using Platform.Core;
using Platform.Physics;
using Platform.Routines;
using Velmar;

namespace GeneDash.Combat;

/// <summary>
/// Settles the blows between the monster and the world. This part of it hurts the monster when a melee enemy's
/// strike lands within reach (with a short real-time slow motion when it was not dashing), heals it at medicine
/// chests, reports its wear as a colour fraction and announces its death once.
/// </summary>
public sealed class AttackSystem : GameSystem
{
    public const float MedicineHeal = 10f;

    public PlayerComponent? _player;

    /// <summary>Greatest distance from a striking melee enemy at which its blow hurts.</summary>
    public float meleeRadiusDamage = 1.8f;

    /// <summary>Global time scale during a slow motion.</summary>
    public float slowMotionEffect = 0.3f;

    /// <summary>Real seconds of the slow motion after a melee blow.</summary>
    public float slowMotionMeleeDuration = 0.4f;

    private readonly WaitRealSeconds slowMotionWait = new(0f);
    private float sqrMeleeRadiusDamage;
    private RoutineHandle? applyDamageSlowMotion;

    public override void OnInit()
    {
        game.InSlowMotion = false;
        SetSqrMeleeRadiusDamage();
        Subscribe();
    }

    public void Subscribe()
    {
        var signals = SceneObject.Engine.Signals;
        signals.Get<MedicineChestPickedUpSignal>().AddListener(OnMedicineChestPickedUp);
        Monster.Health.Death += OnPlayerDeath;
        signals.Get<AttackedPlayerSignal>().AddListener(OnAttackedPlayer);
    }

    public void SetSqrMeleeRadiusDamage() => sqrMeleeRadiusDamage = meleeRadiusDamage * meleeRadiusDamage;

    public void OnAttackedPlayer(EnemyBrainComponent enemy)
    {
        if (enemy.AttackType == EnemyAttack.Melee)
        {
            MeleeAttackPlayer(enemy);
        }
    }

    /// <summary>A blow lands only if the enemy is still within reach at the moment of its strike.</summary>
    public void MeleeAttackPlayer(EnemyBrainComponent enemy)
    {
        var monster = Monster;
        if (Vector3.DistanceSquared(enemy.Transform.Position, monster.Transform.Position) > sqrMeleeRadiusDamage)
        {
            return;
        }

        monster.Blood?.Play();
        ApplyDamage(1f);
        if (monster.Health.Current > 0f)
        {
            monster.PlayerAnimator?.Hit();
        }

        if (applyDamageSlowMotion is null && game.PlayerMovement == EPlayerMovement.Free)
        {
            applyDamageSlowMotion = StartRoutine(ApplyDamageSlowMotion(slowMotionMeleeDuration));
        }
    }

    public void OnMedicineChestPickedUp(Collider collider)
    {
        if (collider.SceneObject == Monster.SceneObject)
        {
            AddHealth(MedicineHeal);
        }
    }

    public void ApplyDamage(float amount)
    {
        Monster.Health.ApplyDamage(amount);
        ChangeColor();
    }

    public void AddHealth(float amount)
    {
        Monster.Health.AddHealth(amount);
        ChangeColor();
    }

    /// <summary>0 at full health, 1 at none, above 1 once the hit points are below zero.</summary>
    public void ChangeColor()
    {
        var health = Monster.Health;
        SceneObject.Engine.Signals.Get<ChangedPlayerColorSignal>().Dispatch(1f - health.Current / health.MaxHealth);
    }

    /// <summary>Announced once: the handler leaves the death event at its first call.</summary>
    public void OnPlayerDeath()
    {
        SceneObject.Engine.Signals.Get<PlayerKilledSignal>().Dispatch();
        Monster.PlayerAnimator?.Death();
        Monster.Health.Death -= OnPlayerDeath;
    }

    /// <summary>Slows the game for <paramref name="duration"/> real seconds after a hit.</summary>
    public IEnumerator ApplyDamageSlowMotion(float duration)
    {
        Time.TimeScale = slowMotionEffect;
        game.InSlowMotion = true;
        yield return slowMotionWait.Reset(duration);
        Time.TimeScale = 1f;
        game.InSlowMotion = false;
        applyDamageSlowMotion = null;
    }

    protected override void OnDestroy()
    {
        if (_player is not null)
        {
            _player.Health.Death -= OnPlayerDeath;
        }
    }

    private PlayerComponent Monster => _player ?? throw new InvalidOperationException($"{Name}: the attack system has no monster set.");
}
