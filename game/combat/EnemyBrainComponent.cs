using GeneDash.Data;
using GeneDash.Level;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;
using Velmar;

namespace GeneDash.Combat;

/// <summary>
/// One enemy's brain record: whom it chases, whether it still fights, when it may strike again and its parts.
/// A killed enemy that touches a living one reports it, so a flung body knocks the living down.
/// </summary>
public sealed class EnemyBrainComponent : Component
{
    /// <summary>None until the enemy notices the monster; never cleared after.</summary>
    public PlayerComponent? Player;

    public EnemyState State = EnemyState.Active;

    /// <summary>Game time before which the enemy may not start another attack.</summary>
    public float cooldown;

    [Authored]
    private EnemyAttack attackType;

    [Authored]
    private NavMeshAgent? navigationAgent;

    [Authored]
    private EnemyAnimator? animator;

    [Authored]
    private Rigidbody? body;

    [Authored]
    private float attackDelay = 1.5f;

    [Authored]
    private Renderer? renderer;

    [Authored]
    private Transform? shootPoint;

    [Authored]
    private Collider? bodyCollider;

    public EnemyAttack AttackType
    {
        get => attackType;
        set => attackType = value;
    }

    public NavMeshAgent? NavigationAgent
    {
        get => navigationAgent;
        set => navigationAgent = value;
    }

    public EnemyAnimator? Animator
    {
        get => animator;
        set => animator = value;
    }

    public Rigidbody? Rigidbody
    {
        get => body;
        set => body = value;
    }

    /// <summary>Game seconds from the start of one attack to the earliest start of the next.</summary>
    public float AttackDelay
    {
        get => attackDelay;
        set => attackDelay = value;
    }

    /// <summary>Its material instance carries the enemy's colour, shared by all of the figure's parts.</summary>
    public Renderer? Renderer
    {
        get => renderer;
        set => renderer = value;
    }

    public Transform? ShootPoint
    {
        get => shootPoint;
        set => shootPoint = value;
    }

    public Collider? Collider
    {
        get => bodyCollider;
        set => bodyCollider = value;
    }

    /// <summary>Never negative: a negative value is stored as 0.</summary>
    public float Cooldown
    {
        get => cooldown;
        set => cooldown = MathF.Max(value, 0f);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (State != EnemyState.Inactive)
        {
            return;
        }

        var other = collision.SceneObject.GetComponent<EnemyBrainComponent>();
        if (other is not null && other.State == EnemyState.Active)
        {
            SceneObject.Engine.Signals.Get<EnemyCollisionEnterSignal>().Dispatch(Transform, other);
        }
    }
}
