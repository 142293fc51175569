/*
 * Plays whole levels through finger input and watches the results through the engine's signals.
 * Each test starts a RealGame at some level, lets StartLevel craft and enter play, and subscribes
 * its listeners before the input that matters. From then on a press and a drag make the monster
 * run, and letting go makes it dash, unless the finger is back where it went down. Outcomes are
 * awaited with StepUntil and a frame limit, because the exact frame of a hit or kill depends on
 * the simulation.
 */
using System.Numerics;
using Game.Tests.Level;
using GeneDash.Actors;
using GeneDash.Combat;
using GeneDash.Data;
using GeneDash.Signals;
using Platform.Rendering;
using Velmar;
using static Game.Tests.Screens.RealRun;

namespace Game.Tests.Combat;

/// <summary>The real game on the headless host, steered and dashed with the finger alone.</summary>
public sealed class DashRunTests
{
    /// <summary>
    /// Where the finger goes down. Steering follows the offset from this point, so Press + (0, 300)
    /// runs the monster forward and a return to Press stops it.
    /// </summary>
    private static readonly Vector2 Press = new(540, 500);

    /// <summary>Crafts with the finger (each selected flask carried onto a stand), taps START, and spends the level's first release, which never dashes.</summary>
    private static void StartLevel(RealGame run)
    {
        run.Start();
        run.Host.Step(40);
        run.CraftAndStart();
        // Stops here if crafting did not lead into play, as the presses below would then go to
        // another screen.
        Assert.Equal(GameStateID.Game, Bootstrap.currentState?.ID);

        run.Host.Press(Press);
        run.Host.Drag(Press + new Vector2(0, 60), frames: 3);
        // Uses up the first release, so the next one in a test is free to dash.
        run.Host.Release();
    }

    [Fact]
    public void A_dash_into_the_first_group_kills_greys_flings_and_clears_them_with_a_kill_slow_motion()
    {
        using var run = new RealGame();
        StartLevel(run);
        var monster = run.Monster;
        var killed = new List<EnemyBrainComponent>();
        var counts = new List<(int Killed, int All)>();
        var combos = new List<int>();
        int effects = 0;
        run.Engine.Signals.Get<EnemyKilledSignal>().AddListener(killed.Add);
        run.Engine.Signals.Get<EnemiesNumberChanged>().AddListener((k, all) => counts.Add((k, all)));
        run.Engine.Signals.Get<KilledEnemiesCountChangedSignal>().AddListener((n, _) => combos.Add(n));
        run.Engine.Signals.Get<PlayerAttackEndedSignal>().AddListener(() => effects++);

        DashAtTheFirstGroup(run);

        Assert.True(run.Host.StepUntil(() => killed.Count > 0, 120), "the dash killed nobody");
        // Read right after the step that brought the first kill, so the slow motion must start
        // together with it.
        Assert.Equal(0.3f, run.Engine.Clock.TimeScale);
        var first = killed[0];
        // A copy of the position at the moment of the kill, from which the fling is measured
        // later.
        var at = first.Transform.Position;
        Assert.Equal(EnemyState.Inactive, first.State);
        Assert.Equal(AttackSystem.KilledColor, first.GetComponent<TintGroup>()!.Instance.Color);
        // The body must have stopped being kinematic, because a kinematic one ignores the forces
        // that fling it.
        Assert.False(first.Rigidbody!.IsKinematic);

        // The kill slow motion lasts until the attack state is left.
        Assert.True(run.Host.StepUntil(() => run.Engine.Clock.TimeScale == 1f, 600), "the kill slow motion never ended");
        Assert.True(effects > 0, "the attack never reported its end");
        var fight = run.System<ParticleEffectsSystem>().Particles;
        // Two flasks were crafted, and the next line checks that the configuration lists two
        // effects, so there is one copy for each.
        Assert.Equal(2, fight.Count);
        Assert.Equal(2, Bootstrap.itemsToInject.OfType<GameData>().Single().PlayerConfiguration!.Effects.Count);
        Assert.Contains(fight, p => p.SceneObject.ActiveSelf && p.Transform.Parent == monster.Transform);
        // Height is zeroed on both sides, so falling does not count as being flung; only distance
        // along the ground does.
        Assert.True(Vector3.Distance(first.Transform.Position with { Y = 0 }, at with { Y = 0 }) > 1.5f, "the killed enemy was not flung");

        // Dash again until the group is gone; every kill is counted against the level's four.
        for (int dash = 0; dash < 6 && killed.Count < 4; dash++)
        {
            run.Host.Press(Press);
            run.Host.Drag(Press + new Vector2(0, 300), frames: 4);
            run.Host.Release();
            run.Host.Step(90);
        }

        Assert.Equal(4, killed.Distinct().Count());
        // The running count has no gap or repeat and the total stays at 4, so no kill is counted
        // twice, whether by dash or by a flung body.
        Assert.Equal([(1, 4), (2, 4), (3, 4), (4, 4)], counts);
        // Whether the four make a combo depends on how many fall to the dash and how many to a flung body.
        Assert.All(combos, n => Assert.InRange(n, 3, 4));
        Assert.True(run.Host.StepUntil(() => killed.TrueForAll(e => e.SceneObject.IsDestroyed), 600), "the killed enemies never left the scene");
        Assert.Empty(run.System<EnemyBrainSystem>().Enemies!);
    }

    [Fact]
    public void Running_onto_the_spikes_of_level_four_costs_one_point_with_the_obstacle_slow_motion()
    {
        using var run = new RealGame(4);
        StartLevel(run);
        var monster = run.Monster;
        int obstacleHits = 0;
        // Other bodies can touch obstacles too, so only contacts of the monster's own object are
        // counted.
        run.Engine.Signals.Get<CollisionEnterObstacleSignal>().AddListener(c => obstacleHits += c.SceneObject == monster.SceneObject ? 1 : 0);

        // The first spike pad lies straight ahead of the start.
        run.Host.Press(Press);
        run.Host.Drag(Press + new Vector2(0, 300), frames: 6);
        // The finger stays down during this wait, so the monster keeps running until it meets the
        // spikes, and is lifted only afterwards.
        Assert.True(run.Host.StepUntil(() => obstacleHits > 0, 300), $"the monster never met the spikes; it stopped at {monster.Transform.Position}");
        run.Host.Release();
        Assert.Equal(9f, monster.Health.Current);
        Assert.Equal(0.3f, run.Engine.Clock.TimeScale);
        // 70 frames are about 1.17 s at 60 a second, enough for a slow motion of one real second
        // but not for one stretched by the slowed clock, which would take over three.
        Assert.True(run.Host.StepUntil(() => run.Engine.Clock.TimeScale == 1f, 70), "the obstacle slow motion outlasted its second");
        Assert.Equal(1, obstacleHits);
    }

    [Fact]
    public void A_monster_left_among_the_first_group_dies_and_the_death_is_announced_once()
    {
        using var run = new RealGame();
        StartLevel(run);
        var monster = run.Monster;
        int killed = 0;
        int lost = 0;
        run.Engine.Signals.Get<PlayerKilledSignal>().AddListener(() => killed++);
        run.Engine.Signals.Get<GameLoseSignal>().AddListener(() => lost++);

        run.Host.Press(Press);
        run.Host.Drag(Press + new Vector2(0, 300), frames: 6);
        // Past Z = 9 the monster stands among the first group, where the enemies can reach it.
        Assert.True(run.Host.StepUntil(() => monster.Transform.Position.Z > 9f, 600));

        // Back to where the finger went down before letting go: no dash, the monster just stands.
        run.Host.Drag(Press, frames: 3);
        run.Host.Release();
        // Up to a minute of game frames, since the group wears the monster down blow by blow.
        Assert.True(run.Host.StepUntil(() => monster.Health.Current <= 0f, 60 * 60), $"the group left the monster at {monster.Health.Current}");
        // Two more seconds among the attackers, in which a second announcement of the death would
        // push a counter above 1.
        run.Host.Step(120);
        Assert.Equal(1, killed);
        Assert.Equal(1, lost);
    }

    [Fact]
    public void Dash_after_dash_up_the_second_level_chains_kills_into_a_combo_that_ends_on_its_own()
    {
        using var run = new RealGame(2);
        StartLevel(run);
        var combos = new List<int>();
        int ended = 0;
        run.Engine.Signals.Get<KilledEnemiesCountChangedSignal>().AddListener((n, _) => combos.Add(n));
        run.Engine.Signals.Get<ComboEndedSignal>().AddListener(() => ended++);

        // How many enemies fall to one dash varies, so the test repeats up to 16 times and stops
        // at the first combo. In each round 20 frames of running close the distance and 40 let the
        // dash play out.
        for (int dash = 0; dash < 16 && combos.Count == 0; dash++)
        {
            run.Host.Press(Press);
            run.Host.Drag(Press + new Vector2(0, 300), frames: 4);
            run.Host.Step(20);
            run.Host.Release();
            run.Host.Step(40);
        }

        Assert.NotEmpty(combos);
        // Combos are reported from the third kill on, but one pass may already have raised the
        // count further, hence no exact number.
        Assert.True(combos[0] >= 3, $"a combo began at {combos[0]} kills");
        // No input is given during this wait, so the combo must end by its own timer.
        Assert.True(run.Host.StepUntil(() => ended > 0, 300), "the combo never ended");
    }

    [Fact]
    public void The_shooters_of_the_third_level_hit_the_monster_with_projectiles_that_are_then_put_away()
    {
        using var run = new RealGame(3);
        StartLevel(run);
        var monster = run.Monster;
        int shotHits = 0;
        ProjectileComponent? hit = null;
        run.Engine.Signals.Get<ProjectileCollisionEnterSignal>().AddListener((p, c) =>
        {
            // A projectile may also strike something else, and such contacts must not count as
            // hits on the monster.
            if (c.SceneObject == monster.SceneObject)
            {
                shotHits++;
                hit = p;
            }
        });

        // Dash through the melee group in front until the shooters behind it see the monster, then stand.
        for (int dash = 0; dash < 12 && monster.Transform.Position.Z < 15f; dash++)
        {
            run.Host.Press(Press);
            run.Host.Drag(Press + new Vector2(0, 300), frames: 4);
            run.Host.Step(20);
            run.Host.Release();
            run.Host.Step(40);
        }

        // Up to 20 seconds of standing still, so that the shooters have time to aim and fire.
        Assert.True(run.Host.StepUntil(() => shotHits > 0, 60 * 20), $"no projectile reached the monster standing at {monster.Transform.Position}");
        // The projectile that struck must already be switched off in the step that brought the
        // hit.
        Assert.False(hit!.SceneObject.ActiveSelf);
        Assert.True(monster.Health.Current < monster.Health.MaxHealth);
        Assert.NotEmpty(run.System<AttackSystem>().Projectiles);
    }
}
