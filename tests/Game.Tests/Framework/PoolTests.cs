/*
 * Covers the object pools and the static `PoolService` that hands them out. A pool makes five
 * inactive copies of its template when it wakes, and a copy counts as free while its object is
 * inactive. Requests take the earliest free copy and add a new one when none is left.
 * `AddBulletPool` builds a pool on its own; the service test builds a whole scene and loads it
 * twice.
 */
using System.Numerics;
using GeneDash.Combat;
using GeneDash.Laboratory;
using Platform.Scenes;
using Velmar;
using static Game.Tests.Framework.FrameworkFixture;

namespace Game.Tests.Framework;

[Collection(ClassLevelPools.Name)]
public sealed class PoolTests
{
    [Fact]
    public void FiveCopiesAreMadeInactiveAndHandedOutInTheOrderMadeThenTheSixthIsNew()
    {
        using var fixture = new FrameworkFixture();
        var pool = AddBulletPool();
        // Copied into a separate list because `AllObjects` grows with the sixth request.
        var made = pool.AllObjects.ToList();
        Assert.Equal(5, made.Count);
        Assert.All(made, b => Assert.False(b.SceneObject.ActiveSelf));

        // `GetAt` activates each copy, so the next request moves on to the following one. `ToList`
        // is needed to run the six requests now, and only once.
        var handed = Enumerable.Range(0, 6).Select(i => pool.GetAt(new Vector3(i, 0, 0))).ToList();

        Assert.Equal(made, handed.Take(5));
        Assert.DoesNotContain(handed[5], made);
        Assert.Equal(6, pool.AllObjects.Count);
    }

    [Fact]
    public void AGivenBackCopyIsTheNextHandedOutWhenItIsTheEarliestFree()
    {
        using var fixture = new FrameworkFixture();
        var pool = AddBulletPool();
        var first = pool.GetAt(Vector3.Zero);
        var second = pool.GetAt(Vector3.Zero);
        pool.GetAt(Vector3.Zero);

        // Given back in reverse order on purpose: the search follows creation order, so `first` is
        // still handed out before `second`.
        second.SceneObject.SetActive(false);
        first.SceneObject.SetActive(false);

        Assert.Same(first, pool.GetAt(Vector3.Zero));
        Assert.Same(second, pool.GetAt(Vector3.Zero));
    }

    [Fact]
    public void GetHandsOutAnInactiveCopyAndGetAtAnActiveOnePlacedAtTheRootUnrotated()
    {
        using var fixture = new FrameworkFixture();
        // Rotating the pool's own object would tilt a copy that stayed under it or took over its
        // rotation.
        var pool = AddBulletPool(container => container.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0.5f, 0f));

        var idle = pool.Get();
        Assert.False(idle.SceneObject.ActiveSelf);
        // `Get` left its copy inactive and therefore still free, so this request returns the same
        // one.
        var placed = pool.GetAt(new Vector3(1, 2, 3));

        Assert.Same(idle, placed);
        Assert.True(placed.SceneObject.ActiveInHierarchy);
        Assert.Null(placed.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), placed.Transform.Position) < 1e-4f);
        Assert.Equal(Quaternion.Identity, placed.Transform.Rotation);
    }

    /// <summary>
    /// With `reclaim` off, the five prepared copies are passed over even though they are free, and
    /// the pool grows from 5 to 6.
    /// </summary>
    [Fact]
    public void WithoutReclaimEveryRequestMakesANewCopy()
    {
        using var fixture = new FrameworkFixture();
        var pool = AddBulletPool(configure: p => p.reclaim = false);

        var bullet = pool.Get();

        Assert.DoesNotContain(bullet, pool.AllObjects.Take(5));
        Assert.Equal(6, pool.AllObjects.Count);
    }

    [Fact]
    public void ThePoolServiceFindsItsPoolsAndTheNextScenesServiceReplacesDestroyedOnes()
    {
        using var fixture = new FrameworkFixture();
        var template = SceneObject.CreateDetached("Stickman").AddComponent<StickmanModel>();
        var bulletTemplate = SceneObject.CreateDetached("Bullet").AddComponent<BulletComponent>();
        fixture.LoadScene(() =>
        {
            // The pools are added while the service's object is still inactive, so they are
            // already its children when it wakes and looks for them.
            Add<PoolService>("Pools", configure: s =>
            {
                Add<BulletPool>("Bullets", s.SceneObject, p => p.template = bulletTemplate);
                Add<StickmanPool>("Stickmen", s.SceneObject, p => p.template = template);
                Add<ResistantStickmanPool>("Resistant", s.SceneObject, p => p.template = template);
            });
        });
        var firstBullets = PoolService.Bullet;

        Assert.Equal("Bullets", PoolService.Bullet!.Name);
        Assert.Equal("Stickmen", PoolService.Stickman!.Name);
        Assert.Equal("Resistant", PoolService.ResistantStickman!.Name);

        // Loading again destroys the first scene's pools. The static members must then point to
        // the new ones, not to destroyed objects.
        fixture.Engine.Scenes.LoadSceneNow(0);

        Assert.NotSame(firstBullets, PoolService.Bullet);
        Assert.False(PoolService.Bullet!.IsDestroyed);
        Assert.False(PoolService.ResistantStickman!.IsDestroyed);
    }

    /// <summary>
    /// The template is detached from the scene and set before the pool wakes, since waking makes
    /// the copies. `arrange` gets the pool's object and `configure` the pool itself, also before
    /// that moment.
    /// </summary>
    private static BulletPool AddBulletPool(Action<SceneObject>? arrange = null, Action<BulletPool>? configure = null)
    {
        var template = SceneObject.CreateDetached("Bullet").AddComponent<BulletComponent>();
        return Add<BulletPool>("BulletPool", configure: p =>
        {
            p.template = template;
            arrange?.Invoke(p.SceneObject);
            configure?.Invoke(p);
        });
    }
}
