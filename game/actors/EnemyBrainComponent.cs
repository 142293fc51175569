using GeneDash.Data;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace GeneDash.Actors;

/// <summary>
/// One enemy's brain record: whom it chases, whether it still fights, when it may strike again and its parts.
/// A killed enemy that touches a living one reports it, so a flung body knocks the living down.
/// </summary>
public sealed class EnemyBrainComponent : Component, ICollisionEnterHandler
{
    /// <summary>None until the enemy notices the monster; never cleared after.</summary>
    public PlayerComponent? Player;

    public EnemyState State = EnemyState.Active;

    /// <summary>Game time before which the enemy may not start another attack.</summary>
    public float cooldown;

    [Authored]
    public EnemyAttack AttackType { get; set; }

    [Authored]
    public NavMeshAgent? NavigationAgent { get; set; }

    [Authored]
    public EnemyAnimator? Animator { get; set; }

    /// <summary>Pushed away when the enemy is killed.</summary>
    [Authored]
    public Rigidbody? Rigidbody { get; set; }

    /// <summary>Game seconds from the start of one attack to the earliest start of the next.</summary>
    [Authored]
    public float AttackDelay { get; set; } = 1.5f;

    /// <summary>Draws with the enemy's own tinted material, which every part of its figure shares (its <see cref="TintGroup"/>).</summary>
    [Authored]
    public Renderer? Renderer { get; set; }

    /// <summary>Where a distant enemy's projectile starts.</summary>
    [Authored]
    public Transform? ShootPoint { get; set; }

    [Authored]
    public Collider? Collider { get; set; }

    /// <summary>Never negative: a negative value is stored as 0.</summary>
    public float Cooldown
    {
        get => cooldown;
        set => cooldown = MathF.Max(value, 0f);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (State != EnemyState.Inactive)
        {
            return;
        }

        var other = collision.SceneObject.GetComponent<EnemyBrainComponent>();
        if (other is not null && other.State == EnemyState.Active)
        {
            Signals.Get<EnemyCollisionEnterSignal>().Dispatch(Transform, other);
        }
    }
}
