using System.Numerics;
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Signals;
using Platform.Core;
using Platform.Rendering;
using Velmar;

namespace GeneDash.Level;

/// <summary>
/// Moves the monster on the navigation mesh in one of three steps: free running where the stick points, the
/// dash (speeding up along its facing), and the slowing after it. The attack animation state starts the dash.
/// </summary>
public sealed class MovementPlayerSystem : GameSystem
{
    /// <summary>Agent speed after the attack animation state is left, whatever <see cref="speed"/> is.</summary>
    public const float AttackExitSpeed = 5f;

    private const float SteeringThreshold = 0.001f;

    public PlayerComponent? _player;

    /// <summary>Free running speed, and the floor of the slowing phase.</summary>
    public float speed = 6f;

    /// <summary>How far the facing vector may move per game second toward the steering direction.</summary>
    public float turnSpeed = 8f;

    /// <summary>Top dash speed; a dash starts at a fifth of it.</summary>
    public float spurtSpeed = 22f;

    /// <summary>Speed gained (dash) or lost (slowing) per game second.</summary>
    public float acceleration = 60f;

    /// <summary>Game seconds of the dash, and the longest the slowing lasts.</summary>
    public float spurtDuration = 0.35f;

    private readonly Action freeStep;
    private readonly Action spurtStep;
    private readonly Action endSpurtStep;
    private float cooldown;
    private Camera? cam;
    private Action? movement;
    private PlayerAttackSignal? attackSignal;
    private PlayerAttackOverSignal? attackOverSignal;

    public MovementPlayerSystem()
    {
        freeStep = Movement;
        spurtStep = SpurtMovement;
        endSpurtStep = EndSpurtMovement;
    }

    /// <summary>The step run each frame; null once the monster died.</summary>
    public Action? CurrentMovement => movement;

    /// <summary>Game time at which the current dash or slowing phase ends.</summary>
    public float Cooldown => cooldown;

    public override void OnInit()
    {
        var monster = Monster;
        cam = Camera.Main;
        monster.Health.Death += OnPlayerKilled;
        var signals = SceneObject.Engine.Signals;
        signals.Get<PlayerKilledSignal>().AddListener(OnPlayerKilled);
        signals.Get<AttackStartedSignal>().AddListener(OnAttackStarted);
        signals.Get<EnterAttackBehaviourStateSignal>().AddListener(EnterAttackAnimation);
        signals.Get<ExitAttackBehaviourStateSignal>().AddListener(ExitAttackAnimation);

        // Taken now: the first dash's end would otherwise make the signal (nobody need listen to it) mid-level.
        attackSignal = signals.Get<PlayerAttackSignal>();
        attackOverSignal = signals.Get<PlayerAttackOverSignal>();
        Agent.Speed = speed;
        movement = freeStep;
    }

    public override void OnUpdate() => movement?.Invoke();

    public void SwitchMovement(Action? step, float agentSpeed)
    {
        Agent.Speed = agentSpeed;
        movement = step;
    }

    /// <summary>Free running: turn toward the stick and head one unit that way; stand when it is let go.</summary>
    public void Movement()
    {
        game.PlayerMovement = EPlayerMovement.Free;
        var monster = Monster.Transform;
        var direction = Vector3.Zero;
        if (game.Input.LengthSquared() > SteeringThreshold)
        {
            direction = MathUtil.GroundDirection(ToWorld(game.Input));
            // A turn straight back goes round through a side rather than shrinking the facing through nothing.
            var facing = MathUtil.TurnTowards(monster.Forward, direction, turnSpeed * Time.DeltaTime, Vector3.UnitY);
            if (facing.LengthSquared() > 1e-8f)
            {
                monster.Forward = facing;
            }

            if (player.Level == 0)
            {
                SceneObject.Engine.Signals.Get<MoveTutorialPassedSignal>().Dispatch();
            }
        }

        var agent = Agent;
        agent.Destination = monster.Position + direction;
        Monster.PlayerAnimator?.SetSpeed(agent.Velocity.Length());
    }

    /// <summary>The dash: speed up along the facing until the phase ends, then slow down.</summary>
    public void SpurtMovement()
    {
        var agent = Agent;
        if (cooldown <= Time.Now)
        {
            Monster.PlayerAnimator?.StopAttack();
            SwitchMovement(endSpurtStep, agent.Speed);
            cooldown = Time.Now + spurtDuration;
            return;
        }

        agent.Speed = MathF.Min(agent.Speed + acceleration * Time.DeltaTime, spurtSpeed);
        RunAhead();
    }

    /// <summary>The slowing: lose speed down to <see cref="speed"/>; any steering or the end of the phase hands back to free running.</summary>
    public void EndSpurtMovement()
    {
        var agent = Agent;
        if (cooldown <= Time.Now || game.Input.LengthSquared() > 0f)
        {
            SwitchMovement(freeStep, speed);
            (attackOverSignal ??= SceneObject.Engine.Signals.Get<PlayerAttackOverSignal>()).Dispatch();
            return;
        }

        agent.Speed = MathF.Max(agent.Speed - acceleration * Time.DeltaTime, speed);
        RunAhead();
    }

    /// <summary>A dash request: the attack animation starts, and its state starts the dash.</summary>
    public void OnAttackStarted()
    {
        if (movement is not null)
        {
            Monster.PlayerAnimator?.Attack();
        }
    }

    public void EnterAttackAnimation()
    {
        SwitchMovement(spurtStep, spurtSpeed / 5f);
        cooldown = Time.Now + spurtDuration;
    }

    /// <summary>Leaving the attack state ends any dash and any kill slow motion.</summary>
    public void ExitAttackAnimation()
    {
        SwitchMovement(freeStep, AttackExitSpeed);
        SlowMotion.Restore();
    }

    public void OnPlayerKilled() => movement = null;

    protected override void OnDestroy()
    {
        movement = null;
        if (_player is not null)
        {
            _player.Health.Death -= OnPlayerKilled;
        }
    }

    private PlayerComponent Monster => _player ?? throw new InvalidOperationException($"{Name}: the movement system has no monster set.");

    private Platform.Navigation.NavMeshAgent Agent =>
        Monster.Agent ?? throw new InvalidOperationException($"{Monster.Name}: the monster has no navigation agent.");

    private void RunAhead()
    {
        game.PlayerMovement = EPlayerMovement.Spurt;
        var monster = Monster.Transform;
        // Along the facing itself: it is a world direction already (turning it through the camera again would send a
        // diagonal dash off the way the monster looks).
        Agent.Destination = monster.Position + MathUtil.GroundDirection(monster.Forward);
        (attackSignal ??= SceneObject.Engine.Signals.Get<PlayerAttackSignal>()).Dispatch();
    }

    private Vector3 ToWorld(Vector3 local) => cam is null ? local : cam.Transform.TransformDirection(local);
}
