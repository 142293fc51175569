/*
 * Checks the physics queries (ray, sphere sweep and sphere overlap) against small scenes whose
 * answers can be worked out by hand. Each test creates a HeadlessHost first, since the colliders
 * are made without being handed a host, then asks the PhysicsModule of that host's engine or the
 * static Physics class, aliased as Queries. Queries that return several results write them into a
 * list the caller owns. Some tests step the host before asking, others ask straight after placing
 * the colliders.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Physics;
using Platform.Rendering;
using static Platform.Tests.Physics.PhysicsFixture;
using Queries = Platform.Physics.Physics;

namespace Platform.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// The sweep carries a sphere of radius 1 from the origin to z = 1, so a target of radius 0.5
    /// is touched once the centres are within 1.5. The colliders behind (0.8 away) and besideStart
    /// (0.9 away) overlap at the start, ahead is met after 1.6 - 1.5 = 0.1, farBehind is 3 away,
    /// and farAhead would need a travel of 2.5.
    /// </summary>
    [Fact]
    public void SphereCastReportsEveryColliderTouchedIncludingThoseBehindItsStart()
    {
        using var host = new HeadlessHost();
        var module = PhysicsModule.Of(host.Engine);
        var ahead = Sphere("ahead", new Vector3(0f, 0f, 1.6f), 0.5f, Enemy);
        var behind = Sphere("behind", new Vector3(0f, 0f, -0.8f), 0.5f, Enemy);
        var besideStart = Sphere("besideStart", new Vector3(0.9f, 0f, 0f), 0.5f, Enemy);
        Sphere("farBehind", new Vector3(0f, 0f, -3f), 0.5f, Enemy);
        Sphere("farAhead", new Vector3(0f, 0f, 4f), 0.5f, Enemy);
        host.Step();

        var hits = new List<RaycastHit>();
        int count = module.SphereCastAll(Vector3.Zero, 1f, Vector3.UnitZ, 1f, 1 << Enemy, hits);

        Assert.Equal(3, count);
        // Start overlaps first, in the order the colliders were made, then the rest by distance.
        Assert.Equal([behind, besideStart, ahead], hits.Select(h => h.Collider));
        // A start overlap is reported with distance 0, a zero point and a normal opposite to the
        // sweep, in place of measured surface values.
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal(Vector3.Zero, hits[0].Point);
        Assert.Equal(-Vector3.UnitZ, hits[0].Normal);
        Assert.InRange(hits[2].Distance, 0.05f, 0.15f);
        // On contact the moving centre is at z = 0.1, so the touch point is 0.1 + 1 = 1.1, which
        // is also the target's near side at 1.6 - 0.5.
        Assert.InRange(hits[2].Point.Z, 1.05f, 1.15f);
        Assert.True(hits[2].Normal.Z < -0.99f, $"normal {hits[2].Normal} should face back along the sweep");
    }

    /// <summary>
    /// The wall stands in front of the enemy, so the Enemy row also proves that a collider outside
    /// the mask does not block what lies behind it. Nothing sits on the Ground layer, hence the
    /// empty name and no ray hit in that row.
    /// </summary>
    [Theory]
    [InlineData(Enemy, "enemy")]
    [InlineData(Obstacle, "wall")]
    [InlineData(Ground, "")]
    public void HitsOutsideTheMaskAreNotReported(int maskLayer, string expected)
    {
        using var host = new HeadlessHost();
        var module = PhysicsModule.Of(host.Engine);
        Box("wall", new Vector3(0f, 0f, 2f), Vector3.One, Obstacle);
        Sphere("enemy", new Vector3(0f, 0f, 4f), 0.5f, Enemy);
        int mask = 1 << maskLayer;
        var hits = new List<RaycastHit>();

        module.SphereCastAll(Vector3.Zero, 0.4f, Vector3.UnitZ, 10f, mask, hits);
        bool rayHit = module.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, mask, out var hit);

        Assert.Equal(expected, string.Join(",", hits.Select(h => h.Collider.Name)));
        Assert.Equal(expected != "", rayHit);
        if (rayHit)
        {
            Assert.Equal(expected, hit.Collider.Name);
        }
    }

    [Fact]
    public void RaycastFindsTheNearestAndRaycastAllFindsEveryHitInOrder()
    {
        using var host = new HeadlessHost();
        var module = PhysicsModule.Of(host.Engine);
        Box("far", new Vector3(0f, 0f, 8f), Vector3.One);
        Box("near", new Vector3(0f, 0f, 3f), Vector3.One);
        Box("trigger", new Vector3(0f, 0f, 1f), Vector3.One, trigger: true);
        Box("aside", new Vector3(3f, 0f, 3f), Vector3.One);

        // The direction has length 2, so the query must cope with one that is not normalised. The
        // trigger's face at z = 0.5 is nearest and counts because hitTriggers is left at its
        // default.
        Assert.True(module.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), 100f, Queries.AllLayers, out var nearest));
        Assert.Equal("trigger", nearest.Collider.Name);
        Assert.True(module.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Queries.AllLayers, out var solid, hitTriggers: false));
        Assert.Equal("near", solid.Collider.Name);
        Assert.Equal(2.5f, solid.Distance, 0.01f);
        Assert.Equal(new Vector3(0f, 0f, 2.5f), solid.Point, new Vector3Tolerance(0.01f));
        Assert.Equal(-Vector3.UnitZ, solid.Normal, new Vector3Tolerance(0.01f));
        // A reach of 2 stops short of near's face at 3 - 0.5 = 2.5, and the trigger within reach
        // is filtered out, so nothing is left to hit.
        Assert.False(module.Raycast(Vector3.Zero, Vector3.UnitZ, 2f, Queries.AllLayers, out _, hitTriggers: false));

        var hits = new List<RaycastHit>();
        // An infinite reach is accepted. The box aside spans x from 2.5 to 3.5, so a ray along the
        // z axis misses it and three hits remain.
        Assert.Equal(3, module.RaycastAll(Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, Queries.AllLayers, hits));
        Assert.Equal(["trigger", "near", "far"], hits.Select(h => h.Collider.Name));
    }

    /// <summary>
    /// Solid or trigger, the collider that holds the ray's origin is skipped. SphereCastAll behaves
    /// differently: it reports start overlaps at distance 0.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARayStartingInsideAColliderLooksPastIt(bool selectorIsTrigger)
    {
        using var host = new HeadlessHost();
        var module = PhysicsModule.Of(host.Engine);
        Box("selector", Vector3.Zero, Vector3.One, trigger: selectorIsTrigger);
        Box("flask", new Vector3(0f, 0f, 5f), Vector3.One);

        // The shelf's selection ray starts at the selector's own collider.
        Assert.True(module.Raycast(Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, Queries.AllLayers, out var hit));
        var hits = new List<RaycastHit>();
        module.RaycastAll(Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, Queries.AllLayers, hits);

        Assert.Equal("flask", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 0.01f);
        Assert.Equal(["flask"], hits.Select(h => h.Collider.Name));
    }

    /// <summary>
    /// The nearest faces of second and first are 0.7 and 0.9 from the centre, inside the radius of
    /// 1. The nearest edge of cornerMiss is at (0.9, 0.9), about 1.27 away, so a test of bounding
    /// boxes alone would wrongly include it.
    /// </summary>
    [Fact]
    public void OverlapSphereListsTheCollidersItTouchesInCreationOrder()
    {
        using var host = new HeadlessHost();
        var module = PhysicsModule.Of(host.Engine);
        var second = Box("second", new Vector3(1.2f, 0f, 0f), Vector3.One, Enemy);
        var first = Box("first", new Vector3(-1.4f, 0f, 0f), Vector3.One, Enemy);
        Box("cornerMiss", new Vector3(1.4f, 1.4f, 0f), Vector3.One, Enemy);
        Box("otherLayer", Vector3.Zero, Vector3.One, Obstacle);

        var found = new List<Collider>();
        module.OverlapSphere(Vector3.Zero, 1f, 1 << Enemy, found);

        Assert.Equal([second, first], found);
    }

    [Fact]
    public void ARayThroughTheScreenCentreHitsTheColliderInFrontOfTheCamera()
    {
        using var host = new HeadlessHost(540, 960);
        var camera = Object("camera", new Vector3(0f, 1f, -10f)).AddComponent<Camera>();
        Box("behindCamera", new Vector3(0f, 1f, -12f), Vector3.One);
        var target = Box("target", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 1f));
        Box("offCentre", new Vector3(3f, 1f, -5f), Vector3.One);

        // This is the middle of the 540 by 960 screen, so the ray runs along +z at x = 0, y = 1
        // and meets target's face at z = -0.5 after 9.5. The box offCentre is nearer but begins at
        // x = 2.5.
        var ray = camera.ScreenPointToRay(new Vector2(270f, 480f));
        Assert.True(Queries.Raycast(ray, 100f, Queries.DefaultRaycastLayers, out var hit));

        Assert.Same(target, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 0.01f);
        Assert.Equal(new Vector3(0f, 1f, -0.5f), hit.Point, new Vector3Tolerance(0.01f));
    }

    /// <summary>
    /// Directions that give no usable unit vector: zero length, NaN, infinite, and one so short
    /// that its squared length is about 1e-24.
    /// </summary>
    public static TheoryData<Vector3> UnusableDirections =>
    [
        Vector3.Zero,
        new Vector3(float.NaN, 0f, 0f),
        new Vector3(float.PositiveInfinity, 0f, 1f),
        new Vector3(1e-12f, 0f, 0f),
    ];

    [Theory]
    [MemberData(nameof(UnusableDirections))]
    public void AQueryWithoutADirectionHitsNothing(Vector3 direction)
    {
        using var host = new HeadlessHost();
        var module = PhysicsModule.Of(host.Engine);
        Box("around", Vector3.Zero, new Vector3(4f, 4f, 4f));
        // The stale entry makes the empty check meaningful: a query that hits nothing must still
        // clear the caller's list. It is added again before the sphere cast because RaycastAll has
        // just emptied the list.
        var hits = new List<RaycastHit> { default };

        Assert.False(module.Raycast(Vector3.Zero, direction, 10f, Queries.AllLayers, out _));
        Assert.Equal(0, module.RaycastAll(Vector3.Zero, direction, 10f, Queries.AllLayers, hits));
        Assert.Empty(hits);
        hits.Add(default);
        Assert.Equal(0, module.SphereCastAll(Vector3.Zero, 1f, direction, 10f, Queries.AllLayers, hits));
        Assert.Empty(hits);
    }

    [Fact]
    public void QueriesSeeCollidersPlacedAfterTheyWereEnabledAndMovedStatics()
    {
        using var host = new HeadlessHost();
        var module = PhysicsModule.Of(host.Engine);
        var box = Object("box", Vector3.Zero).AddComponent<BoxCollider>();
        // The box moves after its collider was enabled and no step follows, so the ray must
        // already find the face at 5 - 0.5 = 4.5.
        box.Transform.Position = new Vector3(0f, 0f, 5f);

        Assert.True(module.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, Queries.AllLayers, out var hit));
        Assert.Equal(4.5f, hit.Distance, 0.01f);

        host.Step(2);
        box.Transform.Position = new Vector3(0f, 0f, 7f);
        // After steps have run, the moved transform is handed to physics explicitly before the
        // next query, again without a step.
        module.SyncTransforms();
        Assert.True(module.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, Queries.AllLayers, out hit));
        Assert.Equal(6.5f, hit.Distance, 0.01f);
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and no hash of the coordinates could
        /// promise that for values merely close together, so one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
