using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Platform.Core;
using Platform.Input;

namespace Platform.Physics;

/// <summary>
/// The physics of one engine, on a Jitter2 world. Each physics step (0.02 s of game time, so slow motion slows
/// physics) it brings the world up to date with the scene (<see cref="BodySync"/>), steps the world, writes
/// dynamic bodies back to their transforms, and then reports on the main thread, in this order: contacts that
/// began and ended (<see cref="ICollisionEnterHandler"/> / <see cref="ICollisionExitHandler"/>, from
/// <see cref="ContactReports"/>), then trigger overlaps that began, went on and ended
/// (<see cref="ITriggerEnterHandler"/> / <see cref="ITriggerStayHandler"/> / <see cref="ITriggerExitHandler"/>,
/// from <see cref="TriggerTracker"/>). Reports go to the enabled handler components of the collider's object and,
/// when different, of its body's object; a collider that is disabled or destroyed hears nothing more and raises
/// no exit. Presses on colliders are routed by the <see cref="ColliderPointerRouter"/> made with it.
/// </summary>
public sealed class PhysicsModule : EngineModule
{
    private readonly World world;
    private readonly BodySync bodies;
    private readonly ContactReports contacts;
    private readonly TriggerTracker triggers;
    private readonly PhysicsQueries queries;

    public PhysicsModule()
    {
        Layers = new PhysicsLayers();
        var pairFilter = new LayerPairFilter(Layers);
        world = new World
        {
            Gravity = new Vector3(0f, -9.81f, 0f).ToJitter(),
            BroadPhaseFilter = pairFilter,
            // Jitter's own order of contacts follows its candidate pairs, a hash set placed by the process's hash
            // seed; this mode solves each island's contacts sorted by their shapes, so a replay repeats anywhere.
            SolveMode = SolveMode.Deterministic,
        };
        world.DynamicTree.Filter = pairFilter.MayTouch;
        bodies = new BodySync(world, Layers);
        contacts = new ContactReports(world, Layers, bodies);
        triggers = new TriggerTracker(world, Layers, bodies);
        queries = new PhysicsQueries(world, bodies);
        WarmNarrowPhase();
        WarmQueries();
    }

    /// <summary>
    /// Jitter makes its penetration solver at the first deep contact it settles, some tens of kilobytes: made
    /// here, as the engine starts, the first kinematic contact of a level (the monster's first blow) makes nothing.
    /// </summary>
    private static void WarmNarrowPhase()
    {
        var sphere = new SphereShape(0.5f);
        var box = new BoxShape(1f);
        var turn = JQuaternion.Identity;
        var apart = new JVector(0.3f, 0f, 0f);
        NarrowPhase.Collision(sphere, box, turn, turn, JVector.Zero, apart, out _, out _, out _, out _);
    }

    /// <summary>
    /// The tree keeps the stack its queries walk with, made at the first query that meets a shape: one sweep past
    /// a body that then leaves makes it here, so the first dash sweep of a level makes nothing.
    /// </summary>
    private void WarmQueries()
    {
        var body = world.CreateRigidBody();
        body.MotionType = Jitter2.Dynamics.MotionType.Static;
        body.AddShape(new SphereShape(0.5f), Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        var start = new JVector(0f, 0f, -2f);
        var along = JVector.UnitZ;
        world.DynamicTree.SweepCastSphere(0.5f, in start, in along, 4f, null, null, out _, out _, out _, out _, out _);
        world.Remove(body);
    }

    public PhysicsLayers Layers { get; }

    /// <summary>
    /// Makes room for <paramref name="pairs"/> pairs of colliders reported touching in one step (a crowd closing
    /// on a kinematic body), and in Jitter's islands for a pile of that many bodies: the bookkeeping grows no
    /// further until more touch at once.
    /// </summary>
    public void ReserveContacts(int pairs)
    {
        contacts.Reserve(pairs);
        JitterStorage.Reserve(world, pairs);
    }

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJitter();
    }

    /// <summary>
    /// Each step solves the contacts of a group of touching bodies in the order of their shapes (on by default), so
    /// a replay repeats in any process; off, Jitter's faster order follows its pair set, which the process's hash
    /// seed places (the benchmark compares the two).
    /// </summary>
    public bool RepeatableSolve
    {
        get => world.SolveMode == SolveMode.Deterministic;
        set => world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Step the world on Jitter's worker threads (reports still arrive on the main thread after the step).</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>
    /// A kinematic body whose target is farther than this from it in one step is placed there instead of travelling,
    /// so a warp or a respawn does not fling what lies between.
    /// </summary>
    public float KinematicTeleportDistance
    {
        get => bodies.KinematicTeleportDistance;
        set => bodies.KinematicTeleportDistance = value;
    }

    /// <summary>Enabled colliders.</summary>
    public int ColliderCount => bodies.Colliders.Count;

    /// <summary>Enabled rigid bodies.</summary>
    public int RigidbodyCount => bodies.Rigidbodies.Count;

    /// <summary>Where every enabled rigid body is and how it moves, as one hash (see <see cref="BodyStateDigest"/>).</summary>
    public string BodyDigest() => BodyStateDigest.Of(bodies.Rigidbodies);

    /// <summary>The engine's physics module, added to it (with the router of presses on colliders) if it has none yet.</summary>
    public static PhysicsModule Of(Engine engine)
    {
        if (engine.GetModule<PhysicsModule>() is { } existing)
        {
            return existing;
        }

        var physics = engine.AddModule(new PhysicsModule());
        engine.AddModule(new ColliderPointerRouter(physics));
        return physics;
    }

    public override void FixedStep(float dt)
    {
        bodies.SyncBeforeStep(dt);
        world.Step(dt, MultiThreaded);
        bodies.SyncAfterStep();
        contacts.ReportStep();
        triggers.Update();
    }

    /// <summary>
    /// Moves static colliders and dynamic bodies to where their transforms are now, for queries made before the
    /// next step (kinematic bodies keep to the last step: they travel at the step). Colliders and bodies enabled
    /// since the last step are placed before every query anyway.
    /// </summary>
    public void SyncTransforms() => bodies.SyncTransforms();

    /// <summary>
    /// The nearest collider on the layers of <paramref name="layerMask"/> that the ray meets within
    /// <paramref name="maxDistance"/> (which may be infinite). A collider the ray starts inside is not hit, so a
    /// ray cast from within a volume (a selector's own box, a camera inside a trigger) finds what lies beyond.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = true) =>
        queries.Raycast(origin, direction, maxDistance, layerMask, out hit, hitTriggers);

    /// <summary>
    /// Every collider on the layers of <paramref name="layerMask"/> that the ray meets within
    /// <paramref name="maxDistance"/> (but those it starts inside), into <paramref name="results"/> (cleared
    /// first), nearest first (equal distances in the order the colliders were made). Returns how many.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results, bool hitTriggers = true) =>
        queries.RaycastAll(origin, direction, maxDistance, layerMask, results, hitTriggers);

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>
    /// for <paramref name="maxDistance"/> and puts EVERY collider on the layers of <paramref name="layerMask"/> it
    /// touches into <paramref name="results"/> (cleared first), including colliders that already overlap the
    /// sphere where it starts: those come at distance 0 with the sphere's centre as point and the normal facing
    /// back along the sweep. Order: ascending distance, then the order in which the colliders were made (so
    /// start overlaps come first, oldest collider first). Other hits carry the first touching point on the
    /// collider and its surface normal. Returns how many.
    /// </summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask,
        List<RaycastHit> results, bool hitTriggers = true) =>
        queries.SphereCastAll(origin, radius, direction, maxDistance, layerMask, results, hitTriggers);

    /// <summary>
    /// Every collider on the layers of <paramref name="layerMask"/> overlapping the sphere, into
    /// <paramref name="results"/> (cleared first), in the order the colliders were made. Returns how many.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, int layerMask, List<Collider> results, bool hitTriggers = true) =>
        queries.OverlapSphere(centre, radius, layerMask, results, hitTriggers);

    public override void SceneUnloaded()
    {
        contacts.Clear();
        triggers.Clear();
        bodies.ClearFresh();
    }

    public override void Shutdown()
    {
        if (!world.IsDisposed)
        {
            world.Dispose();
        }
    }

    internal void Register(Collider collider) => bodies.Register(collider, this);

    internal void Unregister(Collider collider)
    {
        bodies.Unregister(collider);
        contacts.Forget(collider);
        triggers.Forget(collider);
    }

    internal void Release(Collider collider) => bodies.Release(collider);

    internal void Release(Rigidbody rigidbody)
    {
        contacts.StopListening(rigidbody);
        bodies.Release(rigidbody);
    }

    internal void Register(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not null)
        {
            return;
        }

        bodies.Register(rigidbody, this);
        contacts.Listen(rigidbody);
    }

    internal void Unregister(Rigidbody rigidbody) => bodies.Unregister(rigidbody);
}
