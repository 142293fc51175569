using System.Numerics;
using GeneDash.Actors;
using GeneDash.Combat;
using GeneDash.Data;
using GeneDash.Level;
using GeneDash.Signals;
using Platform.Animation;
using Platform.Core;

namespace Game.Tests.Level;

/// <summary>
/// Releases that come while the attack animation still plays its tail (the dash over, the monster steering again),
/// under a melee blow's slow motion or not: the attack state must still be left, those releases dash once it is, and a
/// later long drag must still dash.
/// </summary>
public sealed class DashAfterAttackTests
{
    private static readonly Vector2 From = new(540, 500);
    private static readonly Vector2 To = new(540, 700);

    [Theory]
    [InlineData(60, 0.7f, 1, true)]
    [InlineData(60, 0.94f, 1, true)]
    [InlineData(60, 0.6f, 3, true)]
    [InlineData(60, 0.8f, 1, false)]
    [InlineData(30, 0.8f, 1, true)]
    [InlineData(30, 0.6f, 3, true)]
    [InlineData(144, 0.949f, 1, true)]
    [InlineData(144, 0.6f, 3, true)]
    [InlineData(144, 0.9f, 2, false)]
    public void Releases_during_the_attack_tail_never_lock_the_dash(int framesPerSecond, float releaseAt, int releases, bool slowMotion)
    {
        using var run = new RealGame();
        run.Host.FixedDeltaTime = 1f / framesPerSecond;
        run.Start();
        run.CraftAndStart();
        var movement = run.System<MovementPlayerSystem>();
        var monster = run.Monster;
        var animator = monster.PlayerAnimator!.animator!;
        int entered = 0;
        int left = 0;
        run.Engine.Signals.Get<EnterAttackBehaviourStateSignal>().AddListener(() => entered++);
        run.Engine.Signals.Get<ExitAttackBehaviourStateSignal>().AddListener(() => left++);
        var brute = FindMelee(run);
        int frameLimit = framesPerSecond * 20;

        // A blow taken while running slows the game down; the dash asked for then plays in slow motion.
        if (slowMotion)
        {
            Blow(run, brute, monster);
            Assert.True(Time.TimeScale < 1f, "the blow started no slow motion");
        }

        Drag(run);
        run.Host.Release();
        Assert.True(run.Host.StepUntil(() => entered == 1, frameLimit), "the first dash never started");

        // The dash is over and the finger steers, so the slowing hands back to running while the attack still plays.
        Assert.True(run.Host.StepUntil(() => movement.CurrentMovement?.Method.Name == nameof(MovementPlayerSystem.EndSpurtMovement), frameLimit));
        for (int i = 0; i < releases; i++)
        {
            Drag(run);
            Assert.Equal(EPlayerMovement.Free, run.Game.PlayerMovement);
            if (slowMotion)
            {
                Blow(run, brute, monster);
            }

            float target = releaseAt + (i * (0.94f - releaseAt) / releases);
            run.Host.StepUntil(() => AttackTime(animator) >= target, frameLimit);
            Assert.True(InAttack(animator), $"the attack state was left before the release at {target}");
            run.Host.Release();
        }

        // The attack clip lasts well under a second of game time, slow motion or not.
        AssertAttackLeft(run, monster, animator, () => left == entered);
        Assert.True(run.Host.StepUntil(() => entered >= 2, 10), "the releases in the attack's tail were not taken as a dash once it ended");
        AssertAttackLeft(run, monster, animator, () => left == entered && run.Game.PlayerMovement == EPlayerMovement.Free);
        int before = entered;
        Drag(run);
        run.Host.Release();
        Assert.True(run.Host.StepUntil(() => entered > before, frameLimit), "a long drag after the attack started no dash");
    }

    // An attack state held by a pending "Attack" would never hand the dash back; one left before the dash phase ends
    // would, with "Attack" still set, be entered again at once and restart the dash for ever.
    [Fact]
    public void Every_attack_state_of_the_monster_leaves_by_its_exit_time_alone_after_the_dash_phase()
    {
        using var run = new RealGame();
        run.Start();
        run.CraftAndStart();
        var animator = run.Monster.PlayerAnimator!;
        var controller = animator.animator!.Controller!;
        float dash = run.System<MovementPlayerSystem>().spurtDuration;
        int attackStates = 0;
        foreach (var state in controller.States)
        {
            if (!state.Behaviours.Contains(typeof(AttackBehaviour)))
            {
                continue;
            }

            attackStates++;
            var leave = Assert.Single(state.Transitions);
            Assert.True(leave.HasExitTime, $"{state.Name} is left without an exit time");
            Assert.Empty(leave.Conditions);
            Assert.NotEmpty(animator.overrideControllers);
            foreach (var variant in animator.overrideControllers)
            {
                var clip = variant.Resolve(state.Clip)!;
                Assert.True(leave.ExitTime * clip.Length / state.Speed > dash, $"{state.Name} with {variant.Name} ends before the dash phase");
            }
        }

        Assert.Equal(2, attackStates);
    }

    private static void AssertAttackLeft(RealGame run, PlayerComponent monster, Animator animator, Func<bool> settled)
    {
        int frames = (int)(4f / run.Host.FixedDeltaTime);
        run.Host.StepUntil(() => monster.Health.Current <= 0f || (settled() && !InAttack(animator)), frames);
        Assert.True(monster.Health.Current > 0f, "the monster died before its attack state was left");
        Assert.True(settled() && !InAttack(animator), $"the attack state was never left (at {AttackTime(animator)})");
    }

    private static void Drag(RealGame run)
    {
        run.Host.Press(From);
        run.Host.Drag(To, frames: 2);
    }

    private static EnemyBrainComponent FindMelee(RealGame run)
    {
        var enemies = new List<EnemyBrainComponent>();
        run.Engine.Scenes.FindComponents(enemies);
        return enemies.Find(e => e.AttackType == EnemyAttack.Melee) ?? throw new InvalidOperationException("the level has no melee enemy");
    }

    // The enemy stands beside the monster at the moment its strike event reports the blow, then goes back to its post.
    private static void Blow(RealGame run, EnemyBrainComponent brute, PlayerComponent monster)
    {
        var post = brute.Transform.Position;
        brute.Transform.Position = monster.Transform.Position + new Vector3(1f, 0f, 0f);
        run.Engine.Signals.Get<AttackedPlayerSignal>().Dispatch(brute);
        brute.Transform.Position = post;
    }

    private static bool InAttack(Animator animator)
    {
        var state = animator.GetCurrentStateInfo();
        return state.IsName("Attack") || state.IsName("FlyAttack");
    }

    private static float AttackTime(Animator animator) => InAttack(animator) ? animator.GetCurrentStateInfo().NormalizedTime : 0f;
}
