/*
 * Drives AttackSystem directly with signals and checks which enemies die and what follows from it.
 * The constructor sets the tuning values and subscribes listeners that copy the system's signals
 * into lists. A test then places its enemies, calls OnInit and raises the attack signal through
 * Dash, each call being one pass of the sweep. Results can be checked straight after a pass, and
 * stepping the host is needed only for fling, timers and moved bodies. Two tests also measure that
 * passes allocate no memory.
 */
using System.Numerics;
using Game.Tests.Level;
using GeneDash.Actors;
using GeneDash.Combat;
using GeneDash.Data;
using GeneDash.Signals;
using Platform.Core;
using Platform.Physics;

namespace Game.Tests.Combat;

/// <summary>The dash sweep: its reach, the kill and its fling, the pass ended by a body already down, knock-on kills, the kill slow motion and combos.</summary>
[Collection(MeasuredAllocation.Name)]
public sealed class DashSweepTests : IDisposable
{
    private readonly LevelFixture fixture = new();
    private readonly PlayerComponent monster;
    private readonly AttackSystem attacks;
    /// <summary>
    /// Filled by the listeners in the order the kills are announced, so the tests can check order
    /// and repeats as well as numbers.
    /// </summary>
    private readonly List<EnemyBrainComponent> killed = [];
    private readonly List<(int Killed, int All)> counts = [];
    private readonly List<int> combos = [];
    private int comboEnded;

    public DashSweepTests()
    {
        fixture.Engine.RethrowComponentFailures = true;
        monster = LevelFixture.Add<PlayerComponent>("Monster");
        fixture.Game.Enemies = [];
        // Shared tuning values. A test may still change them before OnInit, for example to switch
        // off the fling or move the combo threshold.
        attacks = fixture.AddSystem<AttackSystem>(a =>
        {
            a._player = monster;
            a.playerRadiusDamage = 1.2f;
            a.playerSpurtPower = 18f;
            a.slowMotionEffect = 0.3f;
            a.killedEnemyCombo = 3;
            a.comboDuration = 1.5f;
        });
        var signals = fixture.Engine.Signals;
        signals.Get<EnemyKilledSignal>().AddListener(killed.Add);
        signals.Get<EnemiesNumberChanged>().AddListener((k, all) => counts.Add((k, all)));
        signals.Get<KilledEnemiesCountChangedSignal>().AddListener((n, _) => combos.Add(n));
        signals.Get<ComboEndedSignal>().AddListener(() => comboEnded++);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>An enemy body of radius 0.3 on the enemy layer, kinematic as the real ones are.</summary>
    private EnemyBrainComponent Enemy(float x, float z)
    {
        var enemy = LevelFixture.Add<EnemyBrainComponent>("Enemy", e =>
        {
            e.SceneObject.Layer = Physics.NameToLayer("Enemy");
            var body = e.SceneObject.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            e.Rigidbody = body;
            e.SceneObject.AddComponent<SphereCollider>().Radius = 0.3f;
        }, new Vector3(x, 0f, z));
        fixture.Game.Enemies!.Add(enemy);
        return enemy;
    }

    /// <summary>
    /// Raises the signal once for a single pass. The listeners run inside Dispatch, so states and
    /// lists are up to date when it returns.
    /// </summary>
    private void Dash() => fixture.Engine.Signals.Get<PlayerAttackSignal>().Dispatch();

    /// <summary>
    /// Standing on the enemy puts it in reach for certain. Enemies 10 apart are out of each other's
    /// sweep, so such a call kills just the one.
    /// </summary>
    private void KillAt(EnemyBrainComponent enemy)
    {
        monster.Transform.Position = enemy.Transform.Position;
        Dash();
    }

    /// <summary>
    /// The sweep's radius of 1.2 and the enemy's 0.3 add up to a reach of 1.5, and the sweep
    /// travels another 1.2 forward, to 2.7. So -1.4 and 2.6 are hit while -1.6 and 2.8 are not. At
    /// (1.6, 1.2) the enemy is level with the end of the sweep but 1.6 to the side, and survives.
    /// </summary>
    [Theory]
    [InlineData(0f, -1.4f, true)] // right behind: the sweep starts with a whole sphere round the monster
    [InlineData(0f, -1.6f, false)]
    [InlineData(0f, 2.6f, true)] // at the far end of the sweep ahead
    [InlineData(0f, 2.8f, false)]
    [InlineData(1.4f, 0f, true)]
    [InlineData(1.6f, 1.2f, false)]
    public void The_sweep_reaches_its_radius_round_the_monster_and_as_far_again_along_world_forward_whichever_way_it_faces(float x, float z, bool dies)
    {
        // The monster faces backwards, yet the longer reach must still lie along world +Z.
        monster.Transform.Rotation = MathUtil.Euler(0f, 180f, 0f);
        var enemy = Enemy(x, z);
        attacks.OnInit();
        Dash();
        Assert.Equal(dies ? EnemyState.Inactive : EnemyState.Active, enemy.State);
        Assert.Equal(dies ? 1 : 0, killed.Count);
    }

    [Fact]
    public void A_kill_lets_the_body_go_and_flings_it_away_along_the_ground_with_the_kill_slow_motion()
    {
        var enemy = Enemy(0.6f, 0.8f);
        // Out of reach, so it survives, and it raises the total so that the count reads (1, 2).
        Enemy(20f, 0f);
        attacks.OnInit();
        Dash();

        Assert.Equal([enemy], killed);
        Assert.Equal([(1, 2)], counts);
        Assert.Contains(enemy, attacks.KilledEnemies);
        Assert.False(enemy.Rigidbody!.IsKinematic);
        Assert.Equal(0.3f, fixture.Engine.Clock.TimeScale);
        Assert.True(fixture.Game.InSlowMotion);

        fixture.Host.Step(10);
        var velocity = enemy.Rigidbody.Velocity;
        Assert.Equal(0f, velocity.Y, 1);
        // (0.6, 0, 0.8) has length 1, so at a power of 18 the body should move at about (10.8, 0,
        // 14.4). The comparer allows 0.2 for what ten steps of simulation change.
        Assert.Equal(Vector3.Normalize(new Vector3(0.6f, 0f, 0.8f)) * 18f, velocity with { Y = 0f }, new Vector3Comparer(0.2f));

        // The kill slow motion has no timer of its own.
        fixture.Host.Step(180);
        Assert.Equal(0.3f, fixture.Engine.Clock.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_already_down_met_first_ends_the_pass_and_the_living_one_beyond_dies_once_it_is_clear(bool stillInTheCombo)
    {
        // Without a fling the fallen body stays in the sweep's way, and a threshold of 99 keeps a
        // combo from starting.
        attacks.playerSpurtPower = 0f;
        attacks.killedEnemyCombo = 99;
        var down = Enemy(0f, 0.2f);
        var living = Enemy(0f, 2.2f);
        attacks.OnInit();
        if (stillInTheCombo)
        {
            // Only the combo's record says it is down.
            attacks.KillEnemy(down);
            // With the state set back to Active, KilledEnemies alone marks the body as down; the
            // other case is the reverse, with the state set and no record.
            down.State = EnemyState.Active;
        }
        else
        {
            down.State = EnemyState.Inactive;
        }

        Dash();
        // The living enemy at 2.2 is within the reach of 2.7, so it survives only because the pass
        // ended at the body lying at 0.2.
        Assert.Equal(EnemyState.Active, living.State);

        // At x = 8 the body is well outside the reach of 1.5 to the side, so the next pass meets
        // the living enemy first.
        down.Transform.Position = new Vector3(8f, 0f, 0f);
        fixture.Host.Step(5);
        Dash();
        Assert.Equal(EnemyState.Inactive, living.State);
    }

    [Fact]
    public void A_combo_waits_for_the_threshold_counts_knock_on_kills_and_ends_after_its_real_seconds_under_slow_motion()
    {
        // The bodies stay where they fall, so none knocks another down unasked.
        attacks.playerSpurtPower = 0f;
        var first = Enemy(0f, 0f);
        var knocked = Enemy(10f, 0f);
        var third = Enemy(20f, 0f);
        var fourth = Enemy(30f, 0f);
        attacks.OnInit();

        KillAt(first);
        fixture.Host.Step(200);
        // Raised by hand in place of a real collision: the thrown body's transform first, then the
        // enemy it struck, which is the one to die.
        fixture.Engine.Signals.Get<EnemyCollisionEnterSignal>().Dispatch(first.Transform, knocked);
        Assert.Equal(EnemyState.Inactive, knocked.State);
        // Two kills are on record, one short of the threshold of 3, so nothing is reported yet.
        Assert.Empty(combos);

        // However long ago the first two fell, the third kill reaches the threshold and its count includes the knock-on.
        fixture.Host.Step(200);
        KillAt(third);
        Assert.Equal([3], combos);
        Assert.Equal(0.3f, fixture.Engine.Clock.TimeScale);

        // 1.5 real seconds at 60 frames a second, though game time runs at 0.3 meanwhile.
        fixture.Host.Step(85);
        Assert.Equal(0, comboEnded);
        fixture.Host.Step(8);
        Assert.Equal(1, comboEnded);
        Assert.Empty(attacks.KilledEnemies);

        // The end of the combo emptied the record, so this kill is the first of a new run and
        // reports nothing, while the level's own count goes on to 4.
        KillAt(fourth);
        Assert.Equal([3], combos);
        Assert.Equal([(1, 4), (2, 4), (3, 4), (4, 4)], counts);
    }

    [Fact]
    public void A_knock_on_kill_starts_neither_a_slow_motion_nor_a_combo()
    {
        // At a threshold of one a dash kill would start a combo, so the empty list below is due to
        // the kind of kill and not to the number.
        attacks.killedEnemyCombo = 1;
        var thrown = Enemy(0f, 0f);
        var hit = Enemy(5f, 0f);
        attacks.OnInit();
        fixture.Engine.Signals.Get<EnemyCollisionEnterSignal>().Dispatch(thrown.Transform, hit);
        Assert.Equal([hit], killed);
        Assert.Equal(1f, fixture.Engine.Clock.TimeScale);
        Assert.Empty(combos);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void With_a_threshold_of_one_or_less_the_first_dash_kill_starts_a_combo(int threshold)
    {
        attacks.killedEnemyCombo = threshold;
        Enemy(0f, 0f);
        attacks.OnInit();
        Dash();
        Assert.Equal([1], combos);
    }

    [Fact]
    public void A_dash_kill_cancels_a_running_hit_slow_motion_and_a_later_hit_gets_its_own()
    {
        attacks.meleeRadiusDamage = 1.8f;
        // 0.4 s is 24 frames at 60 a second, the measure for the steps below.
        attacks.slowMotionMeleeDuration = 0.4f;
        var striker = LevelFixture.Add<EnemyBrainComponent>("Striker", e => e.AttackType = EnemyAttack.Melee, new Vector3(10f, 0f, 1f));
        var victim = Enemy(10f, 0.5f);
        attacks.OnInit();
        monster.Transform.Position = new Vector3(10f, 0f, 0f);
        fixture.Engine.Signals.Get<AttackedPlayerSignal>().Dispatch(striker);
        // Five frames in, the hit slow motion is still running when the dash kills.
        fixture.Host.Step(5);
        Dash();
        Assert.Equal(EnemyState.Inactive, victim.State);

        // 45 frames after the hit its 24 are long over. Had its timer not been cancelled, it would
        // have set the clock back to 1 and ended the kill's slow motion.
        fixture.Host.Step(40);
        Assert.Equal(0.3f, fixture.Engine.Clock.TimeScale);
        Assert.True(fixture.Game.InSlowMotion);

        fixture.Engine.Signals.Get<AttackedPlayerSignal>().Dispatch(striker);
        // 26 frames are about 0.43 s, just past the duration, so this second hit must have started
        // a timer of its own.
        fixture.Host.Step(26);
        Assert.Equal(1f, fixture.Engine.Clock.TimeScale);
        Assert.False(fixture.Game.InSlowMotion);
    }

    [Fact]
    public void Steady_dash_frames_allocate_nothing()
    {
        var down = Enemy(0f, 0.5f);
        Enemy(0f, 2f);
        attacks.OnInit();
        // The fallen body lies in front of the living enemy, so each pass beside it ends there and
        // kills nobody; the loops measure steady passes, not kills.
        attacks.KillEnemy(down);
        // Ten passes first, so anything created on first use is not measured.
        for (int i = 0; i < 10; i++)
        {
            Dash();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            Dash();
            // Alternates between the fallen body and empty ground at x = 40, so passes that meet
            // something and passes that meet nothing are both measured.
            monster.Transform.Position = new Vector3(i % 2 == 0 ? 0f : 40f, 0f, 0f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_dash_through_a_whole_crowd_kills_it_without_growing_the_sweep_or_the_killed_set()
    {
        // A first combo, restarted once, away from the crowd: the scheduler's first routine is made once per scene.
        var warm = new[] { Enemy(40f, 0.5f), Enemy(40.2f, 0.5f), Enemy(40.4f, 0.5f), Enemy(40.6f, 0.5f) };
        var crowd = new List<EnemyBrainComponent>();
        for (int i = 0; i < 48; i++)
        {
            // Seven to a row, 0.1 apart: i = 47 stands at (0.5, 0.6). The whole crowd lies within
            // 0.9 of the origin and so inside a single sweep.
            crowd.Add(Enemy(0.1f * (i % 7), 0.1f * (i / 7)));
        }

        attacks.OnInit();
        // 4 + 48 = 52 entries fit into 64, so the test's own lists do not grow during the measured
        // pass and spoil the count.
        killed.Capacity = 64;
        counts.Capacity = 64;
        combos.Capacity = 64;
        monster.Transform.Position = new Vector3(40f, 0f, 0f);
        Dash();
        Assert.Equal(warm.Length, killed.Count);
        // The third kill starts the combo and the fourth extends it, which is the restart that has
        // to happen before measuring.
        Assert.Equal([3, 4], combos);

        monster.Transform.Position = Vector3.Zero;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Dash();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(crowd.Count + warm.Length, killed.Count);
        // No frame is stepped between the two passes, so the first combo is still open and its
        // count runs on from 4 to 52.
        Assert.Equal(crowd.Count + warm.Length, combos[^1]);
        Assert.Equal(0, bytes);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values that differ slightly can count as equal here and equal values must share a hash,
        /// so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
