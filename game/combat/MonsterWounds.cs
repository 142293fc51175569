using System.Numerics;
using GeneDash.Actors;
using GeneDash.Signals;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace GeneDash.Combat;

/// <summary>
/// What each kind of blow does to the monster: an enemy's strike within reach, a shot, an obstacle run into, each a
/// burst of blood, a hit point and a flinch while it lives on; a medicine chest heals it. Every change of health
/// reports the monster's wear as a colour fraction.
/// </summary>
public sealed class MonsterWounds(Component owner)
{
    public const float MedicineHeal = 10f;

    /// <summary>A melee strike lands only if the enemy is within <paramref name="sqrReach"/> (squared) at its moment; true if it did.</summary>
    public bool MeleeBlow(PlayerComponent monster, EnemyBrainComponent enemy, float sqrReach)
    {
        if (Vector3.DistanceSquared(enemy.Transform.Position, monster.Transform.Position) > sqrReach)
        {
            return false;
        }

        Wound(monster, monster.Blood, byObstacle: false);
        return true;
    }

    /// <summary>Only the monster running into an obstacle is hurt; true if it was.</summary>
    public bool ObstacleHit(PlayerComponent monster, Collision collision) =>
        WoundIfMonster(monster, collision, monster.BloodObstacle, byObstacle: true);

    /// <summary>A shot hurts only the monster; true if it did.</summary>
    public bool ShotHit(PlayerComponent monster, Collision collision) =>
        WoundIfMonster(monster, collision, monster.Blood, byObstacle: false);

    /// <summary>A chest heals only the monster that picked it up.</summary>
    public void MedicineChest(PlayerComponent monster, Collider collider)
    {
        if (collider.SceneObject == monster.SceneObject)
        {
            AddHealth(monster, MedicineHeal);
        }
    }

    public void ApplyDamage(PlayerComponent monster, float amount)
    {
        monster.Health.ApplyDamage(amount);
        ChangeColor(monster);
    }

    public void AddHealth(PlayerComponent monster, float amount)
    {
        monster.Health.AddHealth(amount);
        ChangeColor(monster);
    }

    /// <summary>0 at full health, 1 at none, above 1 once the hit points are below zero.</summary>
    public void ChangeColor(PlayerComponent monster)
    {
        var health = monster.Health;
        owner.Signals.Get<ChangedPlayerColorSignal>().Dispatch(1f - health.Current / health.MaxHealth);
    }

    /// <summary>A collision wounds only when the monster is on its other side; true if it was.</summary>
    private bool WoundIfMonster(PlayerComponent monster, Collision collision, ParticleSystem? blood, bool byObstacle)
    {
        if (collision.SceneObject != monster.SceneObject)
        {
            return false;
        }

        Wound(monster, blood, byObstacle);
        return true;
    }

    /// <summary>One blow: <paramref name="blood"/> bursts, a hit point goes and, while the monster lives on, it flinches.</summary>
    private void Wound(PlayerComponent monster, ParticleSystem? blood, bool byObstacle)
    {
        blood?.Play();
        ApplyDamage(monster, 1f);
        if (monster.Health.Current > 0f)
        {
            if (byObstacle)
            {
                monster.PlayerAnimator?.HitObstacle();
            }
            else
            {
                monster.PlayerAnimator?.Hit();
            }
        }
    }
}
