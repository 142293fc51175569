/*
 * Drives AttackSystem through signals and reads the results back from the monster's health, the
 * engine clock and the counters below. The constructor builds the level, places the monster, hands
 * the system its settings, calls OnInit and only then starts listening. Strike dispatches
 * AttackedPlayerSignal as an enemy would, and each test follows that with checks on damage,
 * colour, time scale or the defeat signals. xUnit creates a new instance per test, so the recorded
 * colours and counts start empty each time.
 */
using System.Numerics;
using Game.Tests.Level;
using GeneDash.Combat;
using GeneDash.Data;
using GeneDash.Level;
using Platform.Physics;
using Velmar;

namespace Game.Tests.Combat;

/// <summary>Blows that land or miss, the hit slow motion, healing at chests, the wear colour and a death announced once.</summary>
public sealed class AttackSystemTests : IDisposable
{
    private readonly LevelFixture fixture = new();
    private readonly PlayerComponent monster;
    private readonly AttackSystem attacks;
    /// <summary>
    /// Wear values in the order they were dispatched, so the last entry belongs to the latest blow
    /// or chest.
    /// </summary>
    private readonly List<float> colours = [];
    private int killed;
    private int lost;

    public AttackSystemTests()
    {
        monster = LevelFixture.Add<PlayerComponent>("Monster");
        attacks = fixture.AddSystem<AttackSystem>(a =>
        {
            a._player = monster;
            a.meleeRadiusDamage = 1.8f;
            a.slowMotionEffect = 0.3f;
            a.slowMotionMeleeDuration = 0.4f;
        });
        // Runs after the settings are assigned and before the recorders are attached, so anything
        // dispatched during OnInit is not recorded.
        attacks.OnInit();
        fixture.Engine.Signals.Get<ChangedPlayerColorSignal>().AddListener(colours.Add);
        fixture.Engine.Signals.Get<PlayerKilledSignal>().AddListener(() => killed++);
        fixture.Engine.Signals.Get<GameLoseSignal>().AddListener(() => lost++);
    }

    public void Dispose() => fixture.Dispose();

    private static EnemyBrainComponent Melee(float distance) =>
        LevelFixture.Add<EnemyBrainComponent>("Enemy", e => e.AttackType = EnemyAttack.Melee, new Vector3(distance, 0f, 0f));

    private void Strike(EnemyBrainComponent enemy) => fixture.Engine.Signals.Get<AttackedPlayerSignal>().Dispatch(enemy);

    [Fact]
    public void A_blow_from_beyond_reach_misses_and_one_within_hurts_with_a_real_time_slow_motion()
    {
        Strike(Melee(1.81f));
        Assert.Equal(10f, monster.Health.Current);
        Assert.Empty(colours);

        // The reach is inclusive: a blow at exactly meleeRadiusDamage lands. It takes 1 of 10
        // health, so the wear is 1 - 9/10 = 0.1.
        Strike(Melee(1.8f));
        Assert.Equal(9f, monster.Health.Current);
        Assert.Equal(0.1f, colours[0], 4);
        Assert.Equal(0.3f, fixture.Engine.Clock.TimeScale);
        Assert.True(fixture.Game.InSlowMotion);

        // 0.4 real seconds, however slow the game runs meanwhile.
        fixture.Host.Step(20);
        Assert.Equal(0.3f, fixture.Engine.Clock.TimeScale);
        // The effect must end between step 20 and step 26. Counted in game time at scale 0.3, 0.4
        // seconds would last about 1.33 real seconds and still be running here.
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
        // The eleventh blow still sends a colour, and at 1.1 it shows that wear is not capped at
        // 1; only the two defeat signals are limited to one dispatch.
        Strike(enemy);
        Assert.Equal(1, killed);
        Assert.Equal(1, lost);
        Assert.Equal(1.1f, colours[^1], 4);
    }

    [Fact]
    public void A_chest_heals_only_the_monster_and_at_full_health_still_reports_no_wear()
    {
        var body = monster.SceneObject.AddComponent<SphereCollider>();
        var stranger = LevelFixture.Add<SphereCollider>("Stranger");
        fixture.Engine.Signals.Get<MedicineChestPickedUpSignal>().Dispatch(stranger);
        Assert.Empty(colours);

        fixture.Engine.Signals.Get<MedicineChestPickedUpSignal>().Dispatch(body);
        Assert.Equal(10f, monster.Health.Current);
        Assert.Equal([0f], colours);

        // Leaves 3 health, so the second chest has to restore 7; the first had nothing to restore
        // yet still sent a wear of 0.
        monster.Health.ApplyDamage(7f);
        fixture.Engine.Signals.Get<MedicineChestPickedUpSignal>().Dispatch(body);
        Assert.Equal(10f, monster.Health.Current);
    }
}
