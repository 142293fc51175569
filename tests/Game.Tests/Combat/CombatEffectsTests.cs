/*
 * Covers two things that follow a fight: the particle burst at the end of an attack and the
 * removal of a killed enemy's body. For the bursts, Effects stores the crafted templates in the
 * game's configuration, then adds and initialises the system, and AttackEnds raises the signal it
 * answers. For the bodies, KilledEnemy builds a root with a model under it and the tests call the
 * death component's methods by hand. The constructor gives each test a fresh fixture and monster,
 * and Dispose releases the fixture.
 */
using System.Numerics;
using Game.Tests.Level;
using GeneDash.Actors;
using GeneDash.Combat;
using GeneDash.Data;
using Platform.Content;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace Game.Tests.Combat;

/// <summary>The fight effects after each attack and the killed enemy's shrink and removal.</summary>
public sealed class CombatEffectsTests : IDisposable
{
    // Every gene brings the one fight template, tinted in its own colour when crafted.
    private static readonly string[] Genes = ["GeneFight", "GeneFight", "GeneFight"];

    private readonly LevelFixture fixture = new();
    private readonly PlayerComponent monster;

    public CombatEffectsTests()
    {
        fixture.Engine.RethrowComponentFailures = true;
        monster = LevelFixture.Add<PlayerComponent>("Monster");
        fixture.Game.Player = monster;
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The configuration must be in place before OnInit, which makes the copies from it. Names may
    /// repeat: three times the same name gives three separate copies, in the order given.
    /// </summary>
    private ParticleEffectsSystem Effects(params string[] effects)
    {
        var templates = new List<ParticleSystem>();
        foreach (var name in effects)
        {
            templates.Add(Assets.Load<ParticleSystem>("Effects/" + name));
        }

        fixture.Game.PlayerConfiguration = new ModelConfiguration([], null, templates);
        var system = fixture.AddSystem<ParticleEffectsSystem>();
        system.OnInit();
        return system;
    }

    private void AttackEnds() => fixture.Engine.Signals.Get<PlayerAttackEndedSignal>().Dispatch();

    [Fact]
    public void Each_crafted_effect_gets_one_switched_off_copy_under_the_monster()
    {
        var system = Effects(Genes);
        Assert.Equal(3, system.Particles.Count);
        for (int i = 0; i < 3; i++)
        {
            var copy = system.Particles[i];
            Assert.NotSame(Assets.Load<ParticleSystem>("Effects/" + Genes[i]), copy);
            Assert.False(copy.SceneObject.ActiveSelf);
            Assert.Same(monster.Transform, copy.Transform.Parent);
        }
    }

    [Fact]
    public void Every_attack_end_bursts_one_copy_picked_uniformly_a_unit_ahead_of_and_above_the_monster_even_the_last_one_again()
    {
        var system = Effects(Genes);
        var picks = new int[3];
        int repeats = 0;
        int last = -1;
        for (int i = 0; i < 300; i++)
        {
            // The monster moves one unit per round, so a copy left at the last round's spot cannot
            // pass for a new pick.
            monster.Transform.Position = new Vector3(i, 0f, 0f);
            // A yaw of 90 degrees turns forward from +Z to +X, so one ahead and one up is (i + 1,
            // 1, 0), for example (6, 1, 0) when i is 5.
            monster.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
            for (int k = 0; k < 3; k++)
            {
                // Out of the way, so only the copy picked now stands at the spot.
                system.Particles[k].Transform.Position = new Vector3(-100f, k, 0f);
            }

            AttackEnds();
            var spot = new Vector3(i + 1f, 1f, 0f);
            // Stays -1 when no copy stands at the spot, which the check below turns into a
            // failure.
            int picked = -1;
            for (int k = 0; k < 3; k++)
            {
                if (Vector3.Distance(system.Particles[k].Transform.Position, spot) < 1e-3f)
                {
                    picked = k;
                }
            }

            Assert.NotEqual(-1, picked);
            var copy = system.Particles[picked];
            Assert.True(copy.SceneObject.ActiveSelf);
            Assert.True(copy.IsPlaying);
            Assert.Same(monster.Transform, copy.Transform.Parent);
            picks[picked]++;
            repeats += picked == last ? 1 : 0;
            last = picked;
        }

        // A uniform pick gives about 100 each out of 300. The spread is roughly 8, so 60 to 140 is
        // nearly five times that on each side and a fair pick practically never fails.
        Assert.All(picks, n => Assert.InRange(n, 60, 140));
        // A picker that avoided its last choice would give no repeats, while a uniform one gives
        // about 100.
        Assert.True(repeats > 0, "a copy is never picked twice running");
    }

    [Fact]
    public void With_nothing_crafted_an_attack_end_plays_nothing()
    {
        // Added directly, without the Effects helper, so this test stores no crafted
        // configuration.
        var system = fixture.AddSystem<ParticleEffectsSystem>();
        system.OnInit();
        AttackEnds();
        Assert.Empty(system.Particles);
    }

    /// <summary>
    /// The component sits on the child model and refers to the root through parent, because
    /// shrinking and removal act on the whole enemy and not just the model.
    /// </summary>
    private static (SceneObject Root, DeathComponent Death) KilledEnemy()
    {
        var root = new SceneObject("Enemy");
        var model = new SceneObject("Model");
        model.Transform.SetParent(root.Transform, worldPositionStays: false);
        var death = model.AddComponent<DeathComponent>();
        death.parent = root;
        return (root, death);
    }

    [Fact]
    public void A_body_on_the_ground_shrinks_to_a_tenth_in_half_a_second_and_then_leaves_the_scene()
    {
        var (root, death) = KilledEnemy();
        death.OnGround();
        // 32 frames at 60 a second are about 0.53 s, just past the half second. The exact
        // comparison that follows means the shrink must end on its target and not overshoot.
        fixture.Host.Step(32);
        Assert.Equal(new Vector3(0.1f), root.Transform.LocalScale);
        death.OnDeath();
        // The model goes dark at once, while the root counts as destroyed only after the next
        // step.
        Assert.False(death.SceneObject.ActiveSelf);
        fixture.Host.Step();
        Assert.True(root.IsDestroyed);
    }

    [Fact]
    public void The_end_of_the_death_clip_removes_the_enemy_even_without_the_ground_event()
    {
        var (root, death) = KilledEnemy();
        // OnGround is left out on purpose: the removal must not depend on the shrink having run.
        death.OnDeath();
        fixture.Host.Step();
        Assert.True(root.IsDestroyed);
    }
}
