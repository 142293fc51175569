/*
 * Answers spatial queries by walking Jitter's dynamic tree with filter callbacks. Each query
 * checks its arguments, has BodySync place what is fresh, and stores its mask and trigger choice
 * in fields that the callbacks read. Raycast takes the tree's nearest accepted hit, while
 * RaycastAll and SphereCastAll collect hits in a callback that turns each one down so the walk
 * goes on. OverlapSphere gathers candidates by box and tests them one by one. The fields are
 * shared, so one query must end before another starts on the same instance. Lists of results are
 * sorted by QueryOrder before they are returned.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// Queries: rays, swept spheres and overlaps against the colliders, filtered by a layer mask. They fill lists the
/// caller owns and allocate nothing. A direction without length (zero, NaN) finds nothing. What was enabled since
/// the last step is placed first.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly World world;
    private readonly BodySync bodies;
    private readonly List<IDynamicTreeProxy> proxies = [];
    /// <summary>
    /// The delegates are made once in the constructor; passing the methods directly would create
    /// new ones at each query.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre acceptRayProxy;
    private readonly DynamicTree.SweepCastFilterPre acceptSweepProxy;
    private readonly DynamicTree.RayCastFilterPost recordRayHit;
    private readonly DynamicTree.RayCastFilterPost acceptRayHit;
    private readonly DynamicTree.SweepCastFilterPost recordSweepHit;
    private int queryMask;
    private bool queryTriggers;
    /// <summary>
    /// The caller's list, set only while RaycastAll or SphereCastAll walks the tree and null
    /// otherwise.
    /// </summary>
    private List<RaycastHit>? queryHits;
    private Vector3 queryOrigin;
    private Vector3 queryDirection;
    /// <summary>
    /// Set by SphereCastAll alone; RecordSweepHit compares hits with it.
    /// </summary>
    private float queryDistance;

    public PhysicsQueries(World world, BodySync bodies)
    {
        this.world = world;
        this.bodies = bodies;
        acceptRayProxy = AcceptProxy;
        acceptSweepProxy = AcceptProxy;
        recordRayHit = RecordRayHit;
        // Raycast filters with this so that a shape around the origin does not count as the
        // nearest hit.
        acceptRayHit = StartsOutside;
        recordSweepHit = RecordSweepHit;
    }

    /// <inheritdoc cref="PhysicsModule.Raycast"/>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = true)
    {
        hit = default;
        if (!BeginQuery(origin, direction, maxDistance, layerMask, hitTriggers, out var unit))
        {
            return false;
        }

        bool found = world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, acceptRayProxy, acceptRayHit,
            out var proxy, out var normal, out float lambda);
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        // The direction has length 1, so lambda is a distance: from the origin along (0, 0, 2), a
        // lambda of 3 gives the point (0, 0, 3) and distance 3.
        hit = new RaycastHit(shape.Collider, origin + unit * lambda, SurfaceNormal(normal.ToNumerics(), unit), lambda);
        return true;
    }

    /// <inheritdoc cref="PhysicsModule.RaycastAll"/>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results, bool hitTriggers = true)
    {
        // Cleared before the arguments are checked, so a rejected query leaves no old hits in the
        // caller's list.
        results.Clear();
        if (!BeginQuery(origin, direction, maxDistance, layerMask, hitTriggers, out var unit))
        {
            return 0;
        }

        // RecordRayHit reads these three fields, so they must be set before the cast.
        queryHits = results;
        queryOrigin = origin;
        queryDirection = unit;
        // The return value and outputs are ignored because the callback accepts no hit; the
        // results are in the list.
        world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, acceptRayProxy, recordRayHit, out _, out _, out _);
        queryHits = null;
        // The tree reports hits in the order it walks, not by distance.
        QueryOrder.Sort(results);
        return results.Count;
    }

    /// <inheritdoc cref="PhysicsModule.SphereCastAll"/>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask,
        List<RaycastHit> results, bool hitTriggers = true)
    {
        results.Clear();
        // Written as a negated comparison so that NaN is rejected along with negative radii; the
        // second test rejects infinity.
        if (!(radius >= 0f) || !float.IsFinite(radius)
            || !BeginQuery(origin, direction, maxDistance, layerMask, hitTriggers, out var unit))
        {
            return 0;
        }

        queryHits = results;
        queryOrigin = origin;
        queryDirection = unit;
        queryDistance = maxDistance;
        var start = origin.ToJitter();
        var sweep = unit.ToJitter();
        // A radius of 0 is allowed and swept as a sphere of 0.0001, so Jitter is not given a
        // sphere without size.
        world.DynamicTree.SweepCastSphere(MathF.Max(radius, 1e-4f), in start, in sweep, maxDistance, acceptSweepProxy, recordSweepHit,
            out _, out _, out _, out _, out _);
        queryHits = null;
        QueryOrder.Sort(results);
        return results.Count;
    }

    /// <inheritdoc cref="PhysicsModule.OverlapSphere"/>
    public int OverlapSphere(Vector3 centre, float radius, int layerMask, List<Collider> results, bool hitTriggers = true)
    {
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius) || !IsFinite(centre))
        {
            return 0;
        }

        // BeginQuery does this for the casts; there is no direction or distance here, so the same
        // steps are done directly.
        bodies.SyncFresh();
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        float r = MathF.Max(radius, 1e-4f);
        // A centre of (1, 2, 3) with radius 0.5 gives a box from (0.5, 1.5, 2.5) to (1.5, 2.5,
        // 3.5).
        var box = new JBoundingBox((centre - new Vector3(r)).ToJitter(), (centre + new Vector3(r)).ToJitter());
        var position = centre.ToJitter();
        var sphere = SupportPrimitives.CreateSphere(r);
        proxies.Clear();
        world.DynamicTree.Query(proxies, in box);
        for (int i = 0; i < proxies.Count; i++)
        {
            if (!AcceptProxy(proxies[i]))
            {
                continue;
            }

            // The cast holds because AcceptProxy lets through nothing but a ColliderShape.
            var shape = (ColliderShape)proxies[i];
            var body = shape.RigidBody;
            // A shape may touch a corner of the box and still miss the sphere, so each candidate
            // is tested exactly.
            if (NarrowPhase.Overlap(in sphere, shape, JQuaternion.Identity, body.Orientation, position, body.Position))
            {
                results.Add(shape.Collider);
            }
        }

        proxies.Clear();
        QueryOrder.Sort(results);
        return results.Count;
    }

    private bool BeginQuery(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out Vector3 unit)
    {
        unit = default;
        // NaN and negative distances fail, while 0 and infinity pass. Nothing is synced or stored
        // for a rejected query.
        if (!(maxDistance >= 0f) || !IsFinite(origin) || !JitterMath.TryNormalize(direction, out unit))
        {
            return false;
        }

        bodies.SyncFresh();
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        return true;
    }

    /// <summary>
    /// The mask has one bit for each layer: a mask of 9 (binary 1001) accepts layers 0 and 3.
    /// Colliders no longer registered are refused even if their shape is still in the tree.
    /// </summary>
    private bool AcceptProxy(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Collider: { IsRegistered: true } collider }
        && (queryMask & (1 << BodySync.LayerOf(collider))) != 0
        && (queryTriggers || !collider.IsTrigger);

    // Jitter meets a shape the ray starts inside at once, with no normal.
    private static bool StartsOutside(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;

    private bool RecordRayHit(DynamicTree.RayCastResult result)
    {
        // Leaves out shapes the ray starts inside, by the same test Raycast uses.
        if (result.Entity is ColliderShape shape && StartsOutside(result))
        {
            var point = queryOrigin + queryDirection * result.Lambda;
            queryHits!.Add(new RaycastHit(shape.Collider, point, SurfaceNormal(result.Normal.ToNumerics(), queryDirection), result.Lambda));
        }

        // Turned down so the tree goes on to the next shape.
        return false;
    }

    private bool RecordSweepHit(DynamicTree.SweepCastResult result)
    {
        // Keeps out hits the tree reports beyond the length asked for.
        if (result.Entity is ColliderShape shape && result.Lambda <= queryDistance)
        {
            // A lambda of 0 or less means the sphere overlaps the shape at the start, where no
            // first touching point exists, so the start and the reversed direction stand in.
            // Otherwise Jitter's normal is negated to give the collider's surface normal.
            queryHits!.Add(result.Lambda <= 0f
                ? new RaycastHit(shape.Collider, queryOrigin, -queryDirection, 0f)
                : new RaycastHit(shape.Collider, result.PointB.ToNumerics(), SurfaceNormal(-result.Normal.ToNumerics(), queryDirection), result.Lambda));
        }

        // As with rays, refusing the hit keeps the sweep going to further shapes.
        return false;
    }

    /// <summary>The hit surface's normal, or the reverse of the cast where Jitter gives none (a sweep starting inside the shape).</summary>
    private static Vector3 SurfaceNormal(Vector3 normal, Vector3 castDirection) =>
        JitterMath.TryNormalize(normal, out var unit) ? unit : -castDirection;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
