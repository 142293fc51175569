/*
 * Checks shipped combat content in two ways: a bullet fired twice at a wall through BulletFixture,
 * and the main scene started through the game's own set-up. The second test reads Bootstrap.FSM
 * and PoolService.Bullet, which are static, so its assertions depend on the scene it has just
 * loaded.
 */
using System.Numerics;
using Game.Tests.Framework;
using GeneDash;
using GeneDash.Combat;
using GeneDash.Data;
using Platform.Content;
using Platform.Hosting;
using Platform.Physics;
using Velmar;

namespace Game.Tests.Combat;

/// <summary>The shipped bullet, shield and main scene, loaded from the real content the way the game loads them.</summary>
[Collection(ClassLevelPools.Name)]
public sealed class BulletContentTests
{
    [Fact]
    public void The_shipped_bullet_flies_straight_breaks_on_a_wall_leaves_a_spreading_blot_and_fires_whole_again()
    {
        BoxCollider wall = null!;
        // The callback runs while the fixture loads its scene, so the wall is assigned before the
        // constructor returns.
        using var fixture = new BulletFixture(world: () => wall = BulletFixture.Wall("Wall", 6f), shipped: true);
        var bullet = fixture.Bullet;
        Assert.Equal("Projectile", Physics.Layers.LayerToName(bullet.CollisionComponent.Collider.SceneObject.Layer));
        Assert.False(bullet.Rigidbody.UseGravity);
        Assert.Equal(1, bullet.BlotComponent.MeshRenderer.BlendShapeCount);
        Assert.NotEmpty(bullet.BulletBreak.fragments);

        // The pool holds one bullet, so the second shot proves that its model, fragments and blot
        // were restored after the first break.
        for (int shot = 1; shot <= 2; shot++)
        {
            // Only the first shot really waits: the delay is compared with total game time, which
            // is already past 0.55 s by the second.
            fixture.FireAfterDelay(Vector3.UnitZ);
            Assert.True(bullet.SceneObject.ActiveSelf);
            Assert.True(fixture.StepUntil(() => fixture.Impacts.Count == shot), $"shot {shot} should hit the wall");
            fixture.Host.Step(10);

            // The shooting point is at height 1, so a blot within 0.2 of it means the bullet did
            // not drop on the way.
            Assert.InRange(bullet.Blot.Transform.Position.Y, 0.8f, 1.2f);
            Assert.Same(wall.Transform, bullet.Blot.Transform.Parent);
            Assert.True(bullet.BlotComponent.MeshRenderer.GetBlendShapeWeight(0) < 100f);
            Assert.All(bullet.BulletBreak.fragments, f => Assert.True(f.Velocity.Length() > 0.1f, $"{f.Name} should be flying"));
            // The bullet must be back in the pool before the next shot.
            Assert.True(fixture.StepUntil(() => !bullet.SceneObject.ActiveSelf));
        }
    }

    [Fact]
    public void The_main_scene_runs_both_bullet_systems_in_the_game_state_and_pools_the_shipped_bullet()
    {
        using var framework = new FrameworkFixture();
        var engine = framework.Engine;
        engine.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        PlatformModules.Install(engine);
        PlatformModules.ApplyContentSettings(engine);
        GameSetup.Install(engine);
        // Content root, modules, settings and game set-up all come before the scene load, which
        // relies on them.
        engine.Scenes.LoadSceneNow(0);
        framework.Host.Step();

        var systems = Bootstrap.FSM!.GetState(GameStateID.Game).Systems;
        Assert.Single(systems.OfType<FiringSystem>());
        Assert.Single(systems.OfType<BulletCollisionSystem>());
        var pool = PoolService.Bullet!;
        Assert.Same(Assets.Load<BulletComponent>(BulletFixture.ShippedBullet), pool.template);
        // The pool is filled to capacity up front, with each bullet inactive until fired.
        Assert.Equal(pool.capacity, pool.AllObjects.Count);
        Assert.All(pool.AllObjects, b => Assert.False(b.SceneObject.ActiveSelf));
    }
}
