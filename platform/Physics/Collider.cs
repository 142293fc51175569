using System.Numerics;
using Jitter2.Collision.Shapes;
using Platform.Scenes;

namespace Platform.Physics;

/// <summary>
/// The base of every collider: a shape on a scene object that bodies touch and queries hit. A collider on an
/// object with a <see cref="Rigidbody"/>, or below one, moves with that body; any other collider is static.
/// Its layer is the object's <see cref="SceneObject.Layer"/>. Changes to the authored fields, the layer and the
/// object's scale are picked up at the next physics step, and so is a move under another parent (the collider
/// then goes with the body above it there, or becomes static).
/// </summary>
public abstract class Collider : Component
{
    /// <summary>The smallest size, radius or scale a shape is given, so a zero in the content cannot break the solver.</summary>
    protected const float MinimumExtent = 1e-4f;

    /// <summary>Counts colliders made in the process; only the order matters, and it holds on every thread, engines side by side too.</summary>
    private static int created;

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center;

    protected Collider() => CreationIndex = Interlocked.Increment(ref created);

    /// <summary>The body this collider moves with; null for a static collider or one that is not enabled.</summary>
    public Rigidbody? AttachedRigidbody => Owner;

    /// <summary>Rank of this collider in the order colliders were made; ties in query results are broken by it.</summary>
    internal int CreationIndex { get; }

    /// <summary>Made on the first enable and kept, so the shape keeps its identity across enables.</summary>
    internal ColliderShape? Shape { get; set; }

    internal bool IsRegistered { get; set; }

    internal Rigidbody? Owner { get; set; }

    /// <summary>The static body of a collider without a <see cref="Rigidbody"/>.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody { get; set; }

    /// <summary>The static body kept while switched off or carried by a rigid body, taken up again when standing alone.</summary>
    internal Jitter2.Dynamics.RigidBody? SpareBody { get; set; }

    internal PhysicsModule? Module { get; set; }

    protected sealed override void OnEnable() => PhysicsModule.Of(SceneObject.Engine).Register(this);

    protected sealed override void OnDisable() => Module?.Unregister(this);

    protected sealed override void OnDestroy() => Module?.Release(this);

    /// <summary>Makes the Jitter primitive from the authored size.</summary>
    internal abstract RigidBodyShape CreatePrimitive();

    /// <summary>Writes the authored size into the primitive; false when it did not change.</summary>
    internal abstract bool UpdatePrimitive(RigidBodyShape primitive);

    protected static float Positive(float value) => float.IsFinite(value) ? MathF.Max(MathF.Abs(value), MinimumExtent) : MinimumExtent;
}
