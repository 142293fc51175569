using System.Numerics;
using Jitter2;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// The physics of one engine, on a Jitter2 world. Each physics step (0.02 s of game time, so slow motion slows
/// physics) it brings the world up to date with the scene (authored fields, layers, kinematic and static
/// transforms, asked-for velocities and forces), steps the world, writes dynamic bodies back to their transforms,
/// and then reports on the main thread, in this order: contacts that began and ended
/// (<c>OnCollisionEnter</c> / <c>OnCollisionExit</c>), then trigger overlaps that began, went on and ended
/// (<c>OnTriggerEnter</c> / <c>OnTriggerStay</c> / <c>OnTriggerExit</c>). Reports go to the enabled components of
/// the collider's object and, when different, of its body's object; a collider that is disabled or destroyed
/// hears nothing more and raises no exit. In the pointer phase it turns presses on colliders into
/// <c>OnPointerDown</c> / <c>OnPointerDrag</c> / <c>OnPointerUp</c>.
/// </summary>
public sealed partial class PhysicsModule : EngineModule
{
    private readonly World world;
    private float stepSeconds = GameClock.DefaultFixedDeltaTime;

    public PhysicsModule()
    {
        Layers = new PhysicsLayers();
        var pairFilter = new LayerPairFilter(Layers);
        world = new World
        {
            Gravity = new Vector3(0f, -9.81f, 0f).ToJitter(),
            BroadPhaseFilter = pairFilter,
        };
        world.DynamicTree.Filter = pairFilter.MayTouch;
        layersVersion = Layers.MatrixVersion;
        acceptRayProxy = AcceptProxy;
        acceptSweepProxy = AcceptProxy;
        recordRayHit = RecordRayHit;
        acceptRayHit = StartsOutside;
        recordSweepHit = RecordSweepHit;
    }

    public PhysicsLayers Layers { get; }

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJitter();
    }

    /// <summary>Step the world on Jitter's worker threads (reports still arrive on the main thread after the step).</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>
    /// A kinematic body whose target is farther than this from it in one step is placed there instead of travelling,
    /// so a warp or a respawn does not fling what lies between.
    /// </summary>
    public float KinematicTeleportDistance { get; set; } = 2f;

    /// <summary>Enabled colliders.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Enabled rigid bodies.</summary>
    public int RigidbodyCount => rigidbodies.Count;

    /// <summary>The engine's physics module, added to it if it has none yet.</summary>
    public static PhysicsModule Of(Engine engine) => engine.GetModule<PhysicsModule>() ?? engine.AddModule(new PhysicsModule());

    public override void FixedStep(float dt)
    {
        stepSeconds = dt;
        SyncBeforeStep(dt);
        world.Step(dt, MultiThreaded);
        SyncAfterStep();
        DeliverContacts();
        UpdateTriggers();
    }

    /// <summary>
    /// Moves static colliders and dynamic bodies to where their transforms are now, for queries made before the
    /// next step (kinematic bodies keep to the last step: they travel at the step). Colliders and bodies enabled
    /// since the last step are placed before every query anyway.
    /// </summary>
    public void SyncTransforms()
    {
        SyncFresh();
        for (int i = 0; i < colliders.Count; i++)
        {
            SyncCollider(colliders[i]);
        }

        for (int i = 0; i < rigidbodies.Count; i++)
        {
            if (!rigidbodies[i].AppliedKinematic)
            {
                TeleportToTransform(rigidbodies[i]);
            }
        }
    }

    public override void SceneUnloaded()
    {
        contactRecords.Clear();
        triggerPairs.Clear();
        triggerKeys.Clear();
        previousTriggerPairs.Clear();
        previousTriggerKeys.Clear();
        fresh.Clear();
        ForgetPointerTarget();
    }

    public override void Shutdown()
    {
        if (!world.IsDisposed)
        {
            world.Dispose();
        }
    }
}
