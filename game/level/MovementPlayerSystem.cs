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
/// Which step runs and when it ends is the run's <see cref="DashPhase"/> (<c>GameData.Dash</c>); this system
/// moves the phase on and runs its step.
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
    private Camera? cam;
    private PlayerAttackSignal? attackSignal;
    private PlayerAttackOverSignal? attackOverSignal;

    public MovementPlayerSystem()
    {
        freeStep = Movement;
        spurtStep = SpurtMovement;
        endSpurtStep = EndSpurtMovement;
    }

    /// <summary>The step run each frame; null once the monster died.</summary>
    public Action? CurrentMovement => game.Dash.Stage switch
    {
        DashStage.Free => freeStep,
        DashStage.Spurt => spurtStep,
        DashStage.Slowing => endSpurtStep,
        _ => null,
    };

    /// <summary>Game time at which the current dash or slowing phase ends.</summary>
    public float Cooldown => game.Dash.EndsAt;

    public override void OnInit()
    {
        var monster = Monster;
        cam = Camera.Main;
        monster.Health.Death += OnPlayerKilled;
        var signals = Signals;
        signals.Get<PlayerKilledSignal>().AddListener(OnPlayerKilled);
        signals.Get<AttackStartedSignal>().AddListener(OnAttackStarted);
        signals.Get<EnterAttackBehaviourStateSignal>().AddListener(EnterAttackAnimation);
        signals.Get<ExitAttackBehaviourStateSignal>().AddListener(ExitAttackAnimation);

        // Taken now: the first dash's end would otherwise make the signal (nobody need listen to it) mid-level.
        attackSignal = signals.Get<PlayerAttackSignal>();
        attackOverSignal = signals.Get<PlayerAttackOverSignal>();
        Agent.Speed = speed;
        game.Dash.Switch(DashStage.Free);
    }

    public override void OnUpdate()
    {
        switch (game.Dash.Stage)
        {
            case DashStage.Free:
                Movement();
                break;
            case DashStage.Spurt:
                SpurtMovement();
                break;
            case DashStage.Slowing:
                EndSpurtMovement();
                break;
        }
    }

    /// <summary>Makes <paramref name="step"/> (one of this system's three, or none) the one run each frame.</summary>
    public void SwitchMovement(Action? step, float agentSpeed)
    {
        var stage = StageOf(step);
        Agent.Speed = agentSpeed;
        game.Dash.Switch(stage);
    }

    /// <summary>Free running: turn toward the stick and head one unit that way; stand when it is let go.</summary>
    public void Movement()
    {
        game.Dash.Movement = EPlayerMovement.Free;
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
                Signals.Get<MoveTutorialPassedSignal>().Dispatch();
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
        var dash = game.Dash;
        if (dash.IsOver(Time.Now))
        {
            Monster.PlayerAnimator?.StopAttack();
            dash.Begin(DashStage.Slowing, Time.Now, spurtDuration);
            return;
        }

        agent.Speed = MathF.Min(agent.Speed + acceleration * Time.DeltaTime, spurtSpeed);
        RunAhead();
    }

    /// <summary>The slowing: lose speed down to <see cref="speed"/>; any steering or the end of the phase hands back to free running.</summary>
    public void EndSpurtMovement()
    {
        var agent = Agent;
        if (game.Dash.IsOver(Time.Now) || game.Input.LengthSquared() > 0f)
        {
            SwitchMovement(freeStep, speed);
            (attackOverSignal ??= Signals.Get<PlayerAttackOverSignal>()).Dispatch();
            return;
        }

        agent.Speed = MathF.Max(agent.Speed - acceleration * Time.DeltaTime, speed);
        RunAhead();
    }

    /// <summary>A dash request: the attack animation starts, and its state starts the dash.</summary>
    public void OnAttackStarted()
    {
        if (game.Dash.Moving)
        {
            Monster.PlayerAnimator?.Attack();
        }
    }

    /// <summary>The attack state starts the dash, even after the monster died.</summary>
    public void EnterAttackAnimation()
    {
        Agent.Speed = spurtSpeed / 5f;
        game.Dash.Begin(DashStage.Spurt, Time.Now, spurtDuration);
    }

    /// <summary>Leaving the attack state ends any dash and any kill slow motion.</summary>
    public void ExitAttackAnimation()
    {
        SwitchMovement(freeStep, AttackExitSpeed);
        SlowMotion.Restore();
    }

    public void OnPlayerKilled() => game.Dash.Switch(DashStage.Stopped);

    protected override void OnDestroy()
    {
        game?.Dash.Switch(DashStage.Stopped);
        if (_player is not null)
        {
            _player.Health.Death -= OnPlayerKilled;
        }
    }

    private DashStage StageOf(Action? step)
    {
        if (step is null)
        {
            return DashStage.Stopped;
        }

        if (step == freeStep)
        {
            return DashStage.Free;
        }

        if (step == spurtStep)
        {
            return DashStage.Spurt;
        }

        return step == endSpurtStep
            ? DashStage.Slowing
            : throw new ArgumentException($"{Name}: {step.Method.Name} is not one of the monster's movement steps.", nameof(step));
    }

    private PlayerComponent Monster => _player ?? throw new InvalidOperationException($"{Name}: the movement system has no monster set.");

    private Platform.Navigation.NavMeshAgent Agent =>
        Monster.Agent ?? throw new InvalidOperationException($"{Monster.Name}: the monster has no navigation agent.");

    private void RunAhead()
    {
        game.Dash.Movement = EPlayerMovement.Spurt;
        var monster = Monster.Transform;
        // Along the facing itself: it is a world direction already (turning it through the camera again would send a
        // diagonal dash off the way the monster looks).
        Agent.Destination = monster.Position + MathUtil.GroundDirection(monster.Forward);
        (attackSignal ??= Signals.Get<PlayerAttackSignal>()).Dispatch();
    }

    private Vector3 ToWorld(Vector3 local) => cam is null ? local : cam.Transform.TransformDirection(local);
}
