/*
 * Drives the movement system by hand and checks the agent's speed, the current step and the dash
 * state frame by frame. The constructor builds a floor, a monster and a system with round numbers,
 * then calls OnInit and adds listeners that count attack and attack-over signals. Tests start a
 * dash by dispatching the enter-attack signal, and Frame then advances the clock before running
 * the current step. The step is a delegate, so tests recognise it by its method name. At 1/60 s a
 * frame, the acceleration of 60 changes the speed by 1 per frame, which the expected values rely
 * on.
 */
using System.Numerics;
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Level;
using GeneDash.Signals;

namespace Game.Tests.Level;

/// <summary>The three movement steps: free running, the dash speeding up, the slowing phase and their hand-overs.</summary>
public sealed class MovementPlayerSystemTests : IDisposable
{
    private readonly LevelFixture fixture = new();
    private readonly PlayerComponent monster;
    private readonly MovementPlayerSystem movement;
    private int attackSignals;
    private int overSignals;

    public MovementPlayerSystemTests()
    {
        fixture.Floor();
        monster = fixture.Monster(Vector3.Zero);
        movement = fixture.AddSystem<MovementPlayerSystem>(m =>
        {
            m._player = monster;
            m.speed = 6f;
            m.spurtSpeed = 22f;
            m.acceleration = 60f;
            // Ten seconds is 600 frames, far longer than a test runs, so a dash does not time out
            // unless the test shortens this.
            m.spurtDuration = 10f;
        });
        movement.OnInit();
        fixture.Engine.Signals.Get<PlayerAttackSignal>().AddListener(() => attackSignals++);
        fixture.Engine.Signals.Get<PlayerAttackOverSignal>().AddListener(() => overSignals++);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Read from the navigation agent, so the tests see the speed the monster is really given and
    /// not a field of the system.
    /// </summary>
    private float Speed => monster.Agent!.Speed;

    /// <summary>One frame of 1/60 s, then the current step once.</summary>
    private void Frame()
    {
        // The clock has to move first, because the step works with this frame's time.
        fixture.Host.Step();
        movement.OnUpdate();
    }

    [Fact]
    public void The_dash_starts_at_a_fifth_of_its_top_speed_gains_acceleration_per_second_and_never_passes_the_top()
    {
        fixture.Engine.Signals.Get<EnterAttackBehaviourStateSignal>().Dispatch();
        // The signal alone sets the starting speed, before any frame has run: 22 / 5 = 4.4. One
        // frame later it is 4.4 + 1 = 5.4.
        Assert.Equal(22f / 5f, Speed, 4);
        Frame();
        Assert.Equal(22f / 5f + 60f / 60f, Speed, 3);
        Assert.Equal(EPlayerMovement.Spurt, fixture.Game.PlayerMovement);
        // From 5.4 the top of 22 is 16.6 away, so it is reached in 17 frames and the rest check
        // that it holds. The comparison after the loop is exact because the speed must be capped
        // at the top and not merely come close.
        for (int i = 0; i < 40; i++)
        {
            Frame();
            Assert.True(Speed <= 22f);
        }

        Assert.Equal(22f, Speed);
        // One signal per dash frame: the single frame above plus the 40 in the loop. Entering the
        // attack state sends none itself.
        Assert.Equal(41, attackSignals);
    }

    [Fact]
    public void The_slowing_phase_loses_speed_down_to_the_running_speed_and_any_steering_ends_it()
    {
        // Short enough for the dash to run out after a few frames, while the speed is still above
        // the running speed of 6 and there is something to lose.
        movement.spurtDuration = 0.05f;
        fixture.Engine.Signals.Get<EnterAttackBehaviourStateSignal>().Dispatch();
        while (movement.CurrentMovement != null && movement.CurrentMovement.Method.Name == nameof(MovementPlayerSystem.SpurtMovement))
        {
            Frame();
        }

        Assert.Equal(nameof(MovementPlayerSystem.EndSpurtMovement), movement.CurrentMovement!.Method.Name);
        float before = Speed;
        movement.spurtDuration = 10f;
        Frame();
        // Slowing takes off 60 / 60 = 1 per frame but stops at the running speed: 8 would become
        // 7, while 6.4 would become 6 and not 5.4.
        Assert.Equal(MathF.Max(before - 1f, 6f), Speed, 3);

        // Steering input hands back to free running at once.
        fixture.Game.Input = new Vector3(0f, 0f, 0.01f);
        // This input has a squared length of 0.0001, less than the one that leaves the monster
        // standing in free running. The slowing phase therefore ends on input too small to move
        // the monster.
        Frame();
        Assert.Equal(nameof(MovementPlayerSystem.Movement), movement.CurrentMovement!.Method.Name);
        Assert.Equal(6f, Speed);
        Assert.Equal(1, overSignals);
    }

    [Fact]
    public void Leaving_the_attack_state_runs_free_at_five_and_ends_the_slow_motion_whatever_the_step()
    {
        // Stands for slow motion under way, so that the return to 1 below proves the exit resets
        // it. The exit comes straight after the entry, with the dash step still current and no
        // frame run.
        fixture.Engine.Clock.TimeScale = 0.3f;
        fixture.Engine.Signals.Get<EnterAttackBehaviourStateSignal>().Dispatch();
        fixture.Engine.Signals.Get<ExitAttackBehaviourStateSignal>().Dispatch();
        // Five is the exit's own speed; it differs from the configured running speed of 6, so the
        // two cannot be confused here.
        Assert.Equal(5f, Speed);
        Assert.Equal(1f, fixture.Engine.Clock.TimeScale);
        Assert.Equal(nameof(MovementPlayerSystem.Movement), movement.CurrentMovement!.Method.Name);
    }

    [Fact]
    public void Without_steering_the_monster_stands_and_keeps_its_facing()
    {
        monster.Transform.Forward = Vector3.UnitX;
        fixture.Game.Input = new Vector3(0.01f, 0f, 0.01f); // squared length 0.0002: below the threshold
        Frame();
        // Standing still is expressed as a destination equal to the monster's own position. The
        // input points diagonally, so a turn toward it would pull the facing's X below 1.
        Assert.Equal(monster.Transform.Position.X, monster.Agent!.Destination.X, 3);
        Assert.Equal(monster.Transform.Position.Z, monster.Agent.Destination.Z, 3);
        Assert.Equal(1f, monster.Transform.Forward.X, 4);
    }

    /// <summary>
    /// Death leaves no current step, so OnUpdate must cope with a null one. The request made after
    /// death must not bring a step back either.
    /// </summary>
    [Fact]
    public void Death_clears_the_step_and_a_dash_request_then_plays_no_attack()
    {
        monster.Health.ApplyDamage(10f);
        Assert.Null(movement.CurrentMovement);
        movement.OnAttackStarted();
        Frame();
        Assert.Null(movement.CurrentMovement);
    }

    /// <summary>
    /// At level 0 the three steered frames give three signals, one per frame and not one per push
    /// of the stick, and the fourth frame without input adds none. At level 2 the same steering
    /// gives none.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 0)]
    public void Every_steering_frame_of_the_first_level_passes_the_move_hint(int level, int expected)
    {
        fixture.Player.Level = level;
        int hints = 0;
        fixture.Engine.Signals.Get<MoveTutorialPassedSignal>().AddListener(() => hints++);
        fixture.Game.Input = new Vector3(0f, 0f, 1f);
        Frame();
        Frame();
        Frame();
        fixture.Game.Input = Vector3.Zero;
        Frame();
        Assert.Equal(expected, hints);
    }

    [Fact]
    public void Steering_turns_the_facing_by_at_most_turn_speed_per_second()
    {
        monster.Transform.Forward = Vector3.UnitZ;
        movement.turnSpeed = 6f;
        fixture.Game.Input = new Vector3(1f, 0f, 0f);
        Frame();
        // A straight step of the facing vector, 6 × 1/60 = 0.1 long, toward the stick's direction.
        var stepped = Vector3.Normalize(Vector3.UnitZ + 0.1f * Vector3.Normalize(Vector3.UnitX - Vector3.UnitZ));
        // The step leads from (0, 1) to about (0.071, 0.929) in X and Z, and normalising gives
        // about (0.076, 0.997). The monster still faces almost along +z after one frame.
        var facing = monster.Transform.Forward;
        Assert.Equal(stepped.X, facing.X, 3);
        Assert.Equal(stepped.Z, facing.Z, 3);
        // The destination follows the stick at once, one unit ahead along +x, and does not wait
        // for the facing to catch up.
        Assert.Equal(monster.Transform.Position.X + 1f, monster.Agent!.Destination.X, 2);
    }
    [Fact]
    public void The_dash_phase_walks_spurt_slowing_and_free_and_the_reported_movement_lags_one_step_behind()
    {
        var dash = fixture.Game.Dash;
        Assert.Equal(DashStage.Free, dash.Stage);
        // Runs free once so that the reported movement is known to be Free before the dash begins.
        Frame();
        movement.spurtDuration = 0.05f;
        fixture.Engine.Signals.Get<EnterAttackBehaviourStateSignal>().Dispatch();
        // No frame passes between the signal and this reading, so the end time can be compared
        // exactly.
        float now = Platform.Core.Time.Now;
        Assert.Equal(DashStage.Spurt, dash.Stage);
        Assert.Equal(now + 0.05f, dash.EndsAt);
        Assert.Equal(dash.EndsAt, movement.Cooldown);

        // The attack state is entered after the frame's movement: a release in the next frame is still judged free.
        Assert.Equal(EPlayerMovement.Free, fixture.Game.PlayerMovement);
        Frame();
        Assert.Equal(EPlayerMovement.Spurt, fixture.Game.PlayerMovement);

        while (dash.Stage == DashStage.Spurt)
        {
            Frame();
        }

        Assert.Equal(DashStage.Slowing, dash.Stage);
        // The slowing phase gets a full duration of its own, counted from the frame in which the
        // dash ended.
        Assert.Equal(Platform.Core.Time.Now + 0.05f, dash.EndsAt);
        // There is no steering in this test, so the phase has to end by itself.
        while (dash.Stage == DashStage.Slowing)
        {
            Frame();
        }

        // Handed back to free running, which reports itself only as it first runs.
        Assert.Equal(DashStage.Free, dash.Stage);
        Assert.Equal(EPlayerMovement.Spurt, fixture.Game.PlayerMovement);
        Frame();
        Assert.Equal(EPlayerMovement.Free, fixture.Game.PlayerMovement);
        Assert.Equal(1, overSignals);

        // Death is a stage of its own: Stopped, unlike Free, does not count as moving.
        monster.Health.ApplyDamage(10f);
        Assert.Equal(DashStage.Stopped, dash.Stage);
        Assert.False(dash.Moving);
    }

    /// <summary>
    /// A lambda is refused even though its signature fits. The exception must come before anything
    /// is switched, so free running is still the current step.
    /// </summary>
    [Fact]
    public void Only_the_three_movement_steps_can_be_switched_to()
    {
        Assert.Throws<ArgumentException>(() => movement.SwitchMovement(() => { }, 6f));
        Assert.Equal(nameof(MovementPlayerSystem.Movement), movement.CurrentMovement!.Method.Name);
    }
}
