using System.Collections;
using System.Numerics;
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Signals;
using Platform.Core;
using Velmar;

namespace GeneDash.Combat;

/// <summary>
/// Drives every enemy of the level: an enemy that once sees the monster within view chases it for good, and
/// strikes (melee) or stands and shoots (distant) when in range and off its cooldown. Distances are compared squared.
/// </summary>
public sealed class EnemyBrainSystem : GameSystem
{
    public PlayerComponent? _player;

    public float viewDistance = 9f;

    public float meleeAttackDistance = 1.6f;

    public float distantAttackDistance = 8f;

    private List<EnemyBrainComponent>? enemies;
    private float sqrViewDistance;
    private float sqrMeleeAttackDistance;
    private float sqrDistantAttackDistance;

    /// <summary>The very list held in the game record, not a copy.</summary>
    public List<EnemyBrainComponent>? Enemies => enemies;

    public override void OnInit()
    {
        enemies = game.Enemies;
        Signals.Get<EnemyKilledSignal>().AddListener(OnEnemyKilled);
        SetSqrDistance();
    }

    public override void OnUpdate() => UpdateEnemies();

    /// <summary>Leaving the level puts the enemies away; a pause (the clock held) leaves them standing.</summary>
    public override void OnStateExit()
    {
        if (!SceneObject.Engine.Clock.Paused)
        {
            StartRoutine(DisableAllEnemies());
        }
    }

    public void UpdateEnemies()
    {
        var list = enemies;
        if (list is null || list.Count == 0)
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            var enemy = list[i];
            if (DistanceToPlayer(enemy) <= sqrViewDistance || enemy.Player is not null)
            {
                enemy.Player = _player;
                if (CanAttack(enemy))
                {
                    Attack(enemy);
                }

                MoveToPlayer(enemy);
            }

            var agent = enemy.NavigationAgent;
            enemy.Animator?.SetSpeed(agent is null ? 0f : agent.Velocity.LengthSquared());
        }
    }

    /// <summary>The squared distance between the monster and <paramref name="enemy"/>.</summary>
    public float DistanceToPlayer(EnemyBrainComponent enemy) =>
        Vector3.DistanceSquared(Monster.Transform.Position, enemy.Transform.Position);

    public bool CheckViewPlayer(EnemyBrainComponent enemy) => DistanceToPlayer(enemy) <= sqrViewDistance;

    public bool CanAttack(EnemyBrainComponent enemy)
    {
        float d = DistanceToPlayer(enemy);
        bool inRange = enemy.AttackType switch
        {
            EnemyAttack.Melee => d <= sqrMeleeAttackDistance,
            EnemyAttack.Distant => d <= sqrDistantAttackDistance,
            _ => false,
        };
        return inRange && enemy.cooldown <= Time.Now;
    }

    /// <summary>Halts, turns to the monster and starts the attack animation; the blow itself comes from the clip.</summary>
    public void Attack(EnemyBrainComponent enemy)
    {
        var own = enemy.Transform;
        enemy.NavigationAgent?.SetDestination(own.Position);
        var toMonster = Monster.Transform.Position - own.Position;
        toMonster.Y = 0f;
        if (toMonster.LengthSquared() > 1e-12f)
        {
            own.Forward = Vector3.Normalize(toMonster);
        }

        enemy.Animator?.Attack();
        enemy.Cooldown = Time.Now + enemy.AttackDelay;
    }

    public void MoveToPlayer(EnemyBrainComponent enemy)
    {
        var agent = enemy.NavigationAgent;
        if (agent is null)
        {
            return;
        }

        switch (enemy.AttackType)
        {
            case EnemyAttack.Melee:
                agent.SetDestination(Monster.Transform.Position);
                break;
            case EnemyAttack.Distant:
                agent.SetDestination(DistanceToPlayer(enemy) > sqrDistantAttackDistance ? Monster.Transform.Position : enemy.Transform.Position);
                break;
        }
    }

    public void OnEnemyKilled(EnemyBrainComponent enemy) => enemies?.Remove(enemy);

    public void SetSqrDistance()
    {
        sqrViewDistance = viewDistance * viewDistance;
        sqrMeleeAttackDistance = meleeAttackDistance * meleeAttackDistance;
        sqrDistantAttackDistance = distantAttackDistance * distantAttackDistance;
    }

    /// <summary>Switches the remaining enemies off, one frame after the state is left (at once when none remain).</summary>
    public IEnumerator DisableAllEnemies()
    {
        var list = enemies;
        if (list is null || list.Count == 0)
        {
            yield break;
        }

        yield return null;
        for (int i = 0; i < list.Count; i++)
        {
            var enemy = list[i];
            enemy.State = EnemyState.Inactive;
            if (enemy.NavigationAgent is { } agent)
            {
                agent.ResetPath();
                agent.Enabled = true;
            }

            enemy.SceneObject.SetActive(false);
        }
    }

    private PlayerComponent Monster => _player ?? throw new InvalidOperationException($"{Name}: the enemy brains have no monster set.");
}
