/*
 * Drives an EnemyBrainSystem by hand against a monster at the origin, with thresholds fixed by the
 * constructor. Most tests place enemies through Enemy(), call UpdateEnemies themselves and read
 * what it left on the enemy: its Player, its agent's Destination, its cooldown. Enemy() adds to
 * the list the constructor puts in fixture.Game.Enemies, the same list the system exposes as
 * Enemies. The kill test goes in through EnemyKilledSignal instead, and the switching-off tests
 * through the routine from DisableAllEnemies.
 */
using System.Numerics;
using Game.Tests.Level;
using GeneDash.Actors;
using GeneDash.Combat;
using GeneDash.Data;
using GeneDash.Signals;
using Platform.Navigation;

namespace Game.Tests.Combat;

/// <summary>Noticing, chasing, striking and standing to shoot, by squared distances; forgetting the killed; switching off at state exit.</summary>
public sealed class EnemyBrainSystemTests : IDisposable
{
    private readonly LevelFixture fixture = new();
    private readonly PlayerComponent monster;
    private readonly EnemyBrainSystem brains;

    public EnemyBrainSystemTests()
    {
        fixture.Floor(80f);
        monster = fixture.Monster(Vector3.Zero);
        // The list must exist before Enemy() is called, which adds to it without a null check.
        fixture.Game.Enemies = [];
        brains = fixture.AddSystem<EnemyBrainSystem>(b =>
        {
            b._player = monster;
            // The three ranges are kept apart, 9 over 8 over 1.6, so an enemy at 9 is noticed yet
            // still out of shooting range.
            b.viewDistance = 9f;
            b.meleeAttackDistance = 1.6f;
            b.distantAttackDistance = 8f;
        });
        brains.OnInit();
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The default delay of 1.5 is the number the strike test expects to find added to the clock.
    /// </summary>
    private EnemyBrainComponent Enemy(Vector3 at, EnemyAttack type = EnemyAttack.Melee, float attackDelay = 1.5f)
    {
        var enemy = LevelFixture.Add<EnemyBrainComponent>("Enemy", e =>
        {
            e.AttackType = type;
            e.AttackDelay = attackDelay;
        }, at);
        enemy.NavigationAgent = enemy.SceneObject.AddComponent<NavMeshAgent>();
        enemy.Animator = enemy.SceneObject.AddComponent<EnemyAnimator>();
        fixture.Game.Enemies!.Add(enemy);
        return enemy;
    }

    [Fact]
    public void An_enemy_exactly_at_the_view_distance_notices_and_then_chases_at_any_distance()
    {
        var seen = Enemy(new Vector3(9f, 0f, 0f));
        // The limit is inclusive: 9 squared is 81 and counts as seen, while 9.01 squared is about
        // 81.18 and does not.
        var unseen = Enemy(new Vector3(0f, 0f, -9.01f));
        brains.UpdateEnemies();
        Assert.Same(monster, seen.Player);
        Assert.Null(unseen.Player);

        // The monster is now about 31 from the first enemy, far outside the view distance, so only
        // a target remembered from the first update explains the new destination.
        monster.Transform.Position = new Vector3(0f, 0f, 30f);
        brains.UpdateEnemies();
        Assert.Equal(30f, seen.NavigationAgent!.Destination.Z, 1);
        Assert.Null(unseen.Player);
    }

    [Fact]
    public void A_distant_enemy_exactly_at_shooting_range_stops_and_shoots_and_one_unit_farther_walks_on()
    {
        var inRange = Enemy(new Vector3(8f, 0f, 0f), EnemyAttack.Distant);
        var farther = Enemy(new Vector3(-9f, 0f, 0f), EnemyAttack.Distant);
        brains.UpdateEnemies();

        // A destination equal to the enemy's own x means it stands still; the other one, at 9,
        // gets the monster's x of 0.
        Assert.Equal(8f, inRange.NavigationAgent!.Destination.X, 1);
        Assert.True(inRange.cooldown > 0f);
        Assert.Equal(0f, farther.NavigationAgent!.Destination.X, 1);
        Assert.Equal(0f, farther.cooldown);
    }

    [Fact]
    public void A_melee_enemy_strikes_once_per_attack_delay_and_keeps_walking_at_the_monster()
    {
        var enemy = Enemy(new Vector3(1.5f, 0f, 0f));
        brains.UpdateEnemies();
        float first = enemy.cooldown;
        // The cooldown is a point on the clock, not a remaining time: now plus the delay of 1.5.
        Assert.Equal(fixture.Engine.Clock.Time + 1.5, first, 3);
        Assert.Equal(0f, enemy.NavigationAgent!.Destination.X, 1);

        fixture.Host.Step(30);
        // Thirty frames are about half a second, less than the delay. The enemy is put back in
        // reach in case it moved, so an unchanged cooldown can only mean that the strike was held
        // back.
        enemy.Transform.Position = new Vector3(1.5f, 0f, 0f);
        brains.UpdateEnemies();
        Assert.Equal(first, enemy.cooldown);
    }

    [Fact]
    public void A_negative_attack_delay_leaves_the_cooldown_at_zero_so_it_may_strike_every_frame()
    {
        // The clock plus -100 is below zero this early in a run, and the cooldown is expected to
        // stop at 0 instead of going negative.
        var enemy = Enemy(new Vector3(1f, 0f, 0f), attackDelay: -100f);
        brains.UpdateEnemies();
        Assert.Equal(0f, enemy.cooldown);
        Assert.True(brains.CanAttack(enemy));
    }

    [Fact]
    public void A_killed_enemy_leaves_the_shared_list_and_one_not_in_it_is_ignored()
    {
        var enemy = Enemy(new Vector3(3f, 0f, 0f));
        Assert.Same(fixture.Game.Enemies, brains.Enemies);
        // Created without Enemy(), so it never enters the list; its signal must leave the one
        // listed enemy alone.
        var stranger = LevelFixture.Add<EnemyBrainComponent>("Stranger");
        fixture.Engine.Signals.Get<EnemyKilledSignal>().Dispatch(stranger);
        Assert.Single(fixture.Game.Enemies!);
        fixture.Engine.Signals.Get<EnemyKilledSignal>().Dispatch(enemy);
        Assert.Empty(fixture.Game.Enemies!);
    }

    [Fact]
    public void Switching_off_waits_one_frame_when_enemies_remain()
    {
        var enemy = Enemy(new Vector3(20f, 0f, 0f));
        var routine = brains.StartRoutine(brains.DisableAllEnemies());
        Assert.True(routine.IsRunning);
        // Starting the routine has not touched the enemy yet; the change comes with the next
        // frame.
        Assert.Equal(EnemyState.Active, enemy.State);
        fixture.Host.Step();
        Assert.False(routine.IsRunning);
        Assert.Equal(EnemyState.Inactive, enemy.State);
        Assert.False(enemy.SceneObject.ActiveSelf);
        // The scene object is switched off as a whole, the agent's own flag stays set, and the
        // enemy remains in the list.
        Assert.True(enemy.NavigationAgent!.Enabled);
        Assert.Single(fixture.Game.Enemies!);
    }

    [Fact]
    public void Switching_off_ends_at_once_when_no_enemy_remains()
    {
        // The list is empty, so the routine finishes inside StartRoutine, without a frame passing.
        var routine = brains.StartRoutine(brains.DisableAllEnemies());
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_standing_enemy_still_gets_its_speed_each_frame()
    {
        var enemy = Enemy(new Vector3(30f, 0f, 0f));
        enemy.SceneObject.AddComponent<AttackComponent>();
        enemy.SceneObject.AddComponent<DeathComponent>();
        var animator = enemy.SceneObject.AddComponent<Platform.Animation.Animator>();
        animator.Controller = Platform.Content.Assets.Load<Platform.Animation.AnimatorController>("Enemies/Enemy");
        enemy.Animator!.animator = animator;
        // A stale value, with no frame stepped after it, so the 0 read below must have been
        // written by UpdateEnemies although the enemy at 30 has no target.
        animator.SetFloat("Speed", 5f);
        brains.UpdateEnemies();
        Assert.Null(enemy.Player);
        Assert.Equal(0f, animator.GetFloat("Speed"));
    }
}
