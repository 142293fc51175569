/*
 * Exercises AttackSystem through the signals it reacts to, with blows and chest pick-ups
 * dispatched straight into the engine and results read from health, clock, animator and recorded
 * signals. The constructor calls Arm, which builds a system for a bare monster and hooks up the
 * listeners that fill the shared colour list and death counters. Tests then place an enemy,
 * strike, and check at once or after stepping the host where time must pass. One test calls Arm
 * again for the shipped monster, so two systems then answer the same signals.
 */
using System.Numerics;
using Game.Tests.Level;
using GeneDash.Actors;
using GeneDash.Combat;
using GeneDash.Data;
using GeneDash.Signals;
using Platform.Animation;
using Platform.Content;
using Platform.Physics;
using Platform.Scenes;

namespace Game.Tests.Combat;

/// <summary>Blows that land or miss, the hit slow motion, healing at chests, the wear colour and a death announced once.</summary>
public sealed class AttackSystemTests : IDisposable
{
    private readonly LevelFixture fixture = new();
    private PlayerComponent monster;
    private AttackSystem attacks;
    /// <summary>
    /// Wear reported after each blow or heal, oldest first: 0 is unhurt, and each blow of 1 out of
    /// 10 health adds 0.1.
    /// </summary>
    private readonly List<float> colours = [];
    private int killed;
    private int lost;

    /// <summary>
    /// xUnit builds a new instance for each test, so the counters and colours start empty every
    /// time.
    /// </summary>
    public AttackSystemTests()
    {
        (monster, attacks) = Arm(LevelFixture.Add<PlayerComponent>("Monster"));
    }

    /// <summary>The blows are settled for <paramref name="target"/>; the bare monster unless a test brings the real one.</summary>
    private (PlayerComponent Monster, AttackSystem Attacks) Arm(PlayerComponent target)
    {
        // Each call adds another system and another set of listeners on the same signals. After a
        // second call one dispatched signal is recorded twice, so a test that arms again should
        // not rely on exact counts.
        var system = fixture.AddSystem<AttackSystem>(a =>
        {
            a._player = target;
            a.meleeRadiusDamage = 1.8f;
            a.slowMotionEffect = 0.3f;
            a.slowMotionMeleeDuration = 0.4f;
        });
        system.OnInit();
        fixture.Engine.Signals.Get<ChangedPlayerColorSignal>().AddListener(colours.Add);
        fixture.Engine.Signals.Get<PlayerKilledSignal>().AddListener(() => killed++);
        fixture.Engine.Signals.Get<GameLoseSignal>().AddListener(() => lost++);
        return (target, system);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The distance is measured from the origin along x, so it equals the gap only for a monster
    /// standing there.
    /// </summary>
    private static EnemyBrainComponent Melee(float distance) =>
        LevelFixture.Add<EnemyBrainComponent>("Enemy", e => e.AttackType = EnemyAttack.Melee, new Vector3(distance, 0f, 0f));

    private void Strike(EnemyBrainComponent enemy) => fixture.Engine.Signals.Get<AttackedPlayerSignal>().Dispatch(enemy);

    [Fact]
    public void A_blow_from_beyond_reach_misses_and_one_within_hurts_with_a_real_time_slow_motion()
    {
        // Reach is inclusive: with a radius of 1.8, a blow from 1.81 misses and one from exactly
        // 1.8 lands.
        Strike(Melee(1.81f));
        Assert.Equal(10f, monster.Health.Current);
        Assert.Empty(colours);

        Strike(Melee(1.8f));
        Assert.Equal(9f, monster.Health.Current);
        Assert.Equal(0.1f, colours[0], 4);
        Assert.Equal(0.3f, fixture.Engine.Clock.TimeScale);
        Assert.True(fixture.Game.InSlowMotion);

        // 0.4 real seconds, however slow the game runs meanwhile.
        fixture.Host.Step(20);
        Assert.Equal(0.3f, fixture.Engine.Clock.TimeScale);
        // The slow motion must end between the 20th and the 26th frame. Counted in game time at
        // scale 0.3, the 0.4 s would take about 1.33 real seconds and still be running here.
        fixture.Host.Step(6);
        Assert.Equal(1f, fixture.Engine.Clock.TimeScale);
        Assert.False(fixture.Game.InSlowMotion);
    }

    [Fact]
    public void A_blow_during_a_dash_hurts_without_slow_motion()
    {
        fixture.Game.PlayerMovement = EPlayerMovement.Spurt;
        Strike(Melee(1f));
        Assert.Equal(9f, monster.Health.Current);
        Assert.Equal(1f, fixture.Engine.Clock.TimeScale);
    }

    [Fact]
    public void The_tenth_blow_kills_once_with_the_full_wear_colour_and_later_blows_announce_nothing_more()
    {
        var enemy = Melee(1f);
        for (int i = 0; i < 10; i++)
        {
            Strike(enemy);
        }

        Assert.Equal(1, killed);
        Assert.Equal(1, lost);
        Assert.Equal(1f, colours[^1]);
        Strike(enemy);
        Assert.Equal(1, killed);
        Assert.Equal(1, lost);
        // The eleventh blow still reports its wear, which is not capped at 1, while the death
        // signals stay at one each.
        Assert.Equal(1.1f, colours[^1], 4);
    }

    [Fact]
    public void The_real_monster_flinches_at_each_blow_before_the_tenth_and_at_the_killing_one_only_falls()
    {
        // The bare monster takes the same blows alongside; only the shipped one has a body that can flinch.
        var (real, _) = Arm(SceneObject.Instantiate(Assets.Load<SceneObject>("Monster/Monster")).GetComponent<PlayerComponent>()!);
        var body = real.PlayerAnimator!.animator!;
        var enemy = LevelFixture.Add<EnemyBrainComponent>("Enemy", e => e.AttackType = EnemyAttack.Melee, real.Transform.Position + Vector3.UnitX);
        // Lets the monster's animator run before the first blow, since the loop starts by
        // requiring that no flinch is playing.
        fixture.Host.Step(30);

        for (int blow = 1; blow <= 10; blow++)
        {
            Assert.False(Flinching(body), $"before blow {blow} the monster is still flinching");
            fixture.Engine.Signals.Get<AttackedPlayerSignal>().Dispatch(enemy);
            bool flinches = blow < 10;
            // Read before any frame is stepped, so it shows what the blow itself set on the
            // animator; the state changes are checked only after the four frames below.
            Assert.Equal(flinches, body.GetBool("Hit"));
            fixture.Host.Step(4);
            if (flinches)
            {
                Assert.True(Flinching(body), $"blow {blow} should play the flinch");
            }
            else
            {
                // The killing blow lays the monster down, with no flinch left waiting on its body.
                Assert.True(body.GetCurrentStateInfo().IsName("Death") || body.GetNextStateInfo().IsName("Death"), "the tenth blow should lay the monster down");
                Assert.False(body.GetBool("Hit"), "the tenth blow left a flinch waiting");
            }

            // Long enough for the flinch to play out, slow motion included.
            fixture.Host.Step(240);
        }

        Assert.Equal(0f, real.Health.Current);
    }

    /// <summary>
    /// The next state counts as well, so a flinch still blending in or about to start is not
    /// missed.
    /// </summary>
    private static bool Flinching(Animator body) =>
        body.GetCurrentStateInfo().IsName("Hit") || body.GetNextStateInfo().IsName("Hit");

    [Fact]
    public void A_chest_heals_only_the_monster_and_at_full_health_still_reports_no_wear()
    {
        // The chest signal carries the collider that touched it, so the monster needs one on its
        // own object to be recognised; the stranger's collider must change nothing.
        var body = monster.SceneObject.AddComponent<SphereCollider>();
        var stranger = LevelFixture.Add<SphereCollider>("Stranger");
        fixture.Engine.Signals.Get<MedicineChestPickedUpSignal>().Dispatch(stranger);
        Assert.Empty(colours);

        fixture.Engine.Signals.Get<MedicineChestPickedUpSignal>().Dispatch(body);
        Assert.Equal(10f, monster.Health.Current);
        Assert.Equal([0f], colours);

        monster.Health.ApplyDamage(7f);
        fixture.Engine.Signals.Get<MedicineChestPickedUpSignal>().Dispatch(body);
        // From 10 - 7 = 3 health one chest brings the monster back to 10, the same ceiling the
        // chest at full health left untouched.
        Assert.Equal(10f, monster.Health.Current);
    }
}
