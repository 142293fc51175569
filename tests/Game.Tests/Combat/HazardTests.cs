/*
 * Puts a projectile, spikes and a saw in the way of a kinematic monster and lets the physics
 * deliver the harm, read from Health, which starts at 10 and loses 1 a hit, and from the clock's
 * TimeScale. The constructor creates the monster first because the AttackSystem is given it before
 * OnInit. Shoot() dispatches AttackedPlayerSignal, the system answers with a projectile in its
 * Projectiles list, and the tests step the host until it is put away.
 */
using System.Numerics;
using Game.Tests.Level;
using GeneDash.Actors;
using GeneDash.Combat;
using GeneDash.Data;
using GeneDash.Level;
using GeneDash.Signals;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Scenes;

namespace Game.Tests.Combat;

/// <summary>What hurts the kinematic monster through the physics: the shipped projectile, spikes and saw.</summary>
public sealed class HazardTests : IDisposable
{
    private readonly LevelFixture fixture = new();
    private readonly PlayerComponent monster;
    private readonly AttackSystem attacks;
    /// <summary>
    /// Counts reports from whatever body touches an obstacle, not just the monster.
    /// </summary>
    private int obstacleReports;

    public HazardTests()
    {
        fixture.Engine.RethrowComponentFailures = true;
        monster = LevelFixture.Add<PlayerComponent>("Monster", m => KinematicCapsule(m.SceneObject, "Player", 0.4f).UseGravity = false);
        attacks = fixture.AddSystem<AttackSystem>(a =>
        {
            a._player = monster;
            a.projectileTemplate = Assets.Load<ProjectileComponent>("Combat/Projectile");
            // A hit is expected to drop TimeScale to this 0.3 for the one second set below.
            a.slowMotionEffect = 0.3f;
            a.obstacleSlowMotionDuration = 1f;
        });
        attacks.OnInit();
        fixture.Engine.Signals.Get<CollisionEnterObstacleSignal>().AddListener(_ => obstacleReports++);
    }

    public void Dispose() => fixture.Dispose();

    private float Health => monster.Health.Current;

    /// <summary>A kinematic body on <paramref name="layer"/> with an upright capsule of <paramref name="radius"/>.</summary>
    private static Rigidbody KinematicCapsule(SceneObject obj, string layer, float radius)
    {
        obj.Layer = Physics.NameToLayer(layer);
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        // The origin stays at the feet and the capsule sits above it, in the path of a shot fired
        // at height 1.3.
        capsule.Center = new Vector3(0f, 1f, 0f);
        return body;
    }

    private EnemyBrainComponent Shooter(Vector3 at)
    {
        var shooter = LevelFixture.Add<EnemyBrainComponent>("Shooter", e =>
        {
            e.AttackType = EnemyAttack.Distant;
            e.Rigidbody = KinematicCapsule(e.SceneObject, "Enemy", 0.35f);
        }, at);

        // The shot starts inside the shooter's own body: the projectile's layer never meets enemies.
        var point = new SceneObject("Shoot point");
        point.Transform.SetParent(shooter.Transform, worldPositionStays: false);
        point.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        shooter.ShootPoint = point.Transform;
        return shooter;
    }

    private void Shoot(EnemyBrainComponent shooter) => fixture.Engine.Signals.Get<AttackedPlayerSignal>().Dispatch(shooter);

    [Fact]
    public void A_projectile_flies_level_past_its_shooter_stops_at_a_wall_and_fired_again_hurts_the_monster_with_a_slow_motion()
    {
        // The shot flies along -z from 8 to the monster at 0, and the wall, from z 4.2 to 3.8,
        // stands between them.
        var shooter = Shooter(new Vector3(0f, 0f, 8f));
        var wall = LevelFixture.Add<BoxCollider>("Wall", b => b.Size = new Vector3(4f, 3f, 0.4f), new Vector3(0f, 1.5f, 4f));
        Shoot(shooter);
        var projectile = Assert.Single(attacks.Projectiles);
        Assert.Equal(shooter.ShootPoint!.Position, projectile.Transform.Position);
        Assert.Equal(0f, projectile.Rigidbody!.Velocity.Y);
        Assert.True(projectile.Rigidbody.Velocity.Z < -9f);

        Assert.True(fixture.Host.StepUntil(() => !projectile.SceneObject.ActiveSelf, 120), "the wall never stopped the projectile");
        Assert.Equal(10f, Health);
        // The shot began within the shooter's own capsule, so an Active shooter shows that it did
        // not hit itself.
        Assert.Equal(EnemyState.Active, shooter.State);
        Assert.Equal(1f, fixture.Engine.Clock.TimeScale);

        // The wall gone, the next shot takes the projectile put away and reaches the monster.
        wall.SceneObject.SetActive(false);
        // Being in a dash must not shield the monster from a projectile.
        fixture.Game.PlayerMovement = EPlayerMovement.Spurt;
        Shoot(shooter);
        // Same instance and still a single entry: a projectile put away is used again before
        // another is made.
        Assert.Same(projectile, Assert.Single(attacks.Projectiles));
        Assert.True(projectile.SceneObject.ActiveSelf);
        Assert.True(fixture.Host.StepUntil(() => Health < 10f, 120), "the projectile never reached the monster");
        Assert.Equal(9f, Health);
        Assert.False(projectile.SceneObject.ActiveSelf);
        Assert.Equal(0.3f, fixture.Engine.Clock.TimeScale);
        // One second is 60 frames, with two to spare. At a scale of 0.3 they amount to only about
        // 0.31 seconds of slowed time, so the slow motion has to run on unscaled time.
        fixture.Host.Step(62);
        Assert.Equal(1f, fixture.Engine.Clock.TimeScale);
    }

    /// <summary>The thinnest things a shot meets, each at every start within one physics step of 0.2.</summary>
    public static TheoryData<string, float> ThinTargets()
    {
        var data = new TheoryData<string, float>();
        foreach (string target in new[] { "Wall", "Block", "Monster" })
        {
            // Shifting the start by 0.04 at a time makes the shot's separate positions fall at
            // different depths in the target, so a lucky alignment cannot hide a gap.
            for (float offset = 0f; offset < 0.2f; offset += 0.04f)
            {
                data.Add(target, offset);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ThinTargets))]
    public void A_projectile_without_continuous_collision_never_passes_through_a_wall_a_block_or_the_monster(string target, float offset)
    {
        // The premise of the test: with continuous collision on, it would pass without proving
        // anything about the step length.
        Assert.False(Assets.Load<ProjectileComponent>("Combat/Projectile").Rigidbody!.ContinuousCollision);
        var shooter = Shooter(new Vector3(0f, 0f, 8f + offset));
        if (target != "Monster")
        {
            // A wall as the level builds it, or the narrowest block of the levels, made tall enough to meet the shot squarely.
            var thickness = target == "Wall" ? LevelLayoutReader.WallThickness : 1.2f;
            var prop = SceneObject.Instantiate(Assets.Load<SceneObject>("Props/" + target), new Vector3(0f, 1.5f, 4f), Quaternion.Identity);
            prop.Transform.LocalScale = new Vector3(4f, 3f, thickness);
        }

        Shoot(shooter);
        var projectile = Assert.Single(attacks.Projectiles);
        Assert.True(fixture.Host.StepUntil(() => !projectile.SceneObject.ActiveSelf, 120), "nothing stopped the projectile");
        Assert.Equal(target == "Monster" ? 9f : 10f, Health);
        // The shot travels towards -z, so a larger z means an earlier stop. The monster's far side
        // is at -0.4, and 3.5 lies inside the block's span of 4.6 to 3.4 and just behind the wall.
        Assert.True(projectile.Transform.Position.Z > (target == "Monster" ? -0.4f : 3.5f), $"the projectile stopped at {projectile.Transform.Position}");
    }

    [Fact]
    public void Leaving_the_level_puts_away_the_projectiles_in_flight()
    {
        // From 30 away, three frames carry a shot about half a unit, so both are still flying when
        // the state ends; the second needs its own projectile because the first is in use.
        var shooter = Shooter(new Vector3(0f, 0f, 30f));
        Shoot(shooter);
        Shoot(shooter);
        fixture.Host.Step(3);
        attacks.OnStateExit();
        // Leaving switches the projectiles off but keeps them in the list.
        Assert.Equal(2, attacks.Projectiles.Count);
        Assert.All(attacks.Projectiles, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.Equal(10f, Health);
    }

    [Fact]
    public void Spikes_hurt_the_monster_running_onto_them_once_with_a_slow_motion_even_mid_dash_and_a_thrown_body_only_reports()
    {
        var spikes = SceneObject.Instantiate(Assets.Load<SceneObject>("Props/Spikes"), new Vector3(0f, 0f, 3f), Quaternion.Identity);
        fixture.Game.PlayerMovement = EPlayerMovement.Spurt;
        fixture.Host.Step(2);
        // The kinematic monster is moved by hand, 0.1 a frame, and stops at the first harm. The
        // cap of 60 frames allows 6 units, well past the spikes at 3.
        for (int i = 0; i < 60 && Health == 10f; i++)
        {
            monster.Transform.Position += new Vector3(0f, 0f, 0.1f);
            fixture.Host.Step();
        }

        Assert.Equal(9f, Health);
        Assert.Equal(1, obstacleReports);
        Assert.Equal(0.3f, fixture.Engine.Clock.TimeScale);

        // Standing on them hurts no more; a body thrown onto them is reported and harms nothing.
        fixture.Host.Step(30);
        LevelFixture.Add<SphereCollider>("Thrown", c =>
        {
            c.SceneObject.Layer = Physics.NameToLayer("Enemy");
            c.Radius = 0.3f;
            // This body is not kinematic, so it falls onto the spikes by itself.
            c.SceneObject.AddComponent<Rigidbody>();
        }, spikes.Transform.Position + new Vector3(0.5f, 1.5f, 0f));
        // The monster's own contact was the first report, so the thrown body has to bring the
        // second.
        Assert.True(fixture.Host.StepUntil(() => obstacleReports > 1, 120), "the thrown body never landed on the spikes");
        Assert.Equal(9f, Health);
    }

    [Fact]
    public void A_running_saw_reaches_the_standing_monster_and_hurts_it()
    {
        var saw = SceneObject.Instantiate(Assets.Load<SceneObject>("Props/Saw"), new Vector3(-4f, 0f, 0f), MathUtil.Euler(0f, 90f, 0f));
        var motion = saw.GetComponent<SawComponent>()!;
        // The saw goes from x -4 to 4 in a second, passing the monster at the origin halfway.
        motion.End = new Vector3(4f, 0f, 0f);
        motion.TravelSeconds = 1f;
        Assert.True(fixture.Host.StepUntil(() => Health < 10f, 120), "the saw never reached the monster");
        Assert.Equal(9f, Health);
        // The saw must have left its start at -4, so the harm came from its run and not from where
        // it was placed.
        Assert.True(saw.Transform.Position.X > -2f);
    }
}
