using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Platform.Scenes;

namespace Platform.Physics;

/// <summary>
/// Bodies and colliders: makes Jitter bodies as components are enabled and parks them for reuse when disabled, and keeps them in
/// step with the scene before and after each world step (authored fields, layers, kinematic and static
/// transforms, asked-for velocities and forces, rotation constraints).
/// </summary>
internal sealed class BodySync
{
    private const float MinimumMass = 1e-4f;

    private readonly List<Rigidbody> rigidbodies = [];
    private readonly List<Collider> colliders = [];
    private readonly Dictionary<ulong, ColliderShape> shapesById = [];
    private readonly List<Collider> scratchColliders = [];

    // Bodies of destroyed components, parked for the next component of any scene: a Jitter body makes its contact
    // bookkeeping at its first touch, so a used body lets the next level's kills land without making it again.
    private readonly Stack<RigidBody> spareBodies = new();

    // Enabled since the last step: placed again before a query, in case the game positioned them after enabling.
    private readonly List<Component> fresh = [];
    private readonly World world;
    private readonly PhysicsLayers layers;
    private int layersVersion;

    public BodySync(World world, PhysicsLayers layers)
    {
        this.world = world;
        this.layers = layers;
        layersVersion = layers.MatrixVersion;
    }

    /// <inheritdoc cref="PhysicsModule.KinematicTeleportDistance"/>
    public float KinematicTeleportDistance { get; set; } = 2f;

    /// <summary>Enabled colliders, in the order they were enabled.</summary>
    public List<Collider> Colliders => colliders;

    /// <summary>Enabled rigid bodies.</summary>
    public List<Rigidbody> Rigidbodies => rigidbodies;

    public bool TryGetShape(ulong shapeId, out ColliderShape shape) => shapesById.TryGetValue(shapeId, out shape!);

    public void Register(Collider collider, PhysicsModule module)
    {
        if (collider.IsRegistered)
        {
            return;
        }

        collider.Module = module;
        var shape = collider.Shape ??= new ColliderShape(collider, collider.CreatePrimitive());
        collider.UpdatePrimitive(shape.OriginalShape);
        shape.Layer = LayerOf(collider);
        shape.IsTrigger = collider.IsTrigger;
        collider.IsRegistered = true;
        colliders.Add(collider);
        shapesById[shape.ShapeId] = shape;
        Attach(collider, FindOwner(collider));
        fresh.Add(collider);
    }

    public void Unregister(Collider collider)
    {
        if (!collider.IsRegistered)
        {
            return;
        }

        Detach(collider);
        collider.IsRegistered = false;
        colliders.Remove(collider);
        shapesById.Remove(collider.Shape!.ShapeId);
    }

    public void Register(Rigidbody rigidbody, PhysicsModule module)
    {
        if (rigidbody.Body is not null)
        {
            return;
        }

        rigidbody.Module = module;
        var t = rigidbody.Transform;
        var body = rigidbody.SpareBody ?? TakeBody();
        rigidbody.SpareBody = null;
        body.Tag = rigidbody;
        body.MotionType = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Position = t.Position.ToJitter();
        body.Orientation = t.Rotation.ToJitter();
        body.AffectedByGravity = rigidbody.UseGravity;
        body.EnableCcd = rigidbody.ContinuousCollision;
        body.SetActivationState(true);
        rigidbody.AppliedKinematic = rigidbody.IsKinematic;
        ApplyConstraints(rigidbody, body);
        rigidbody.SyncedPosition = t.Position;
        rigidbody.SyncedRotation = t.Rotation;
        rigidbody.Body = body;
        rigidbodies.Add(rigidbody);

        // Colliders already enabled on this object or below it now move with this body.
        scratchColliders.Clear();
        rigidbody.SceneObject.GetComponentsInChildren(scratchColliders);
        for (int i = 0; i < scratchColliders.Count; i++)
        {
            var collider = scratchColliders[i];
            if (collider.IsRegistered && collider.Owner != rigidbody && FindOwner(collider) == rigidbody)
            {
                Detach(collider);
                Attach(collider, rigidbody);
            }
        }

        scratchColliders.Clear();
        ApplyMass(rigidbody);
        fresh.Add(rigidbody);
    }

    public void Unregister(Rigidbody rigidbody)
    {
        var body = rigidbody.Body;
        if (body is null)
        {
            return;
        }

        scratchColliders.Clear();
        scratchColliders.AddRange(rigidbody.Colliders);
        for (int i = 0; i < scratchColliders.Count; i++)
        {
            Detach(scratchColliders[i]);
        }

        rigidbody.Body = null;
        Park(body);
        rigidbody.SpareBody = body;
        rigidbodies.Remove(rigidbody);
        rigidbody.ClearPendingMotion();
        rigidbody.ClearMoves();

        // Its colliders fall to the next body up, or become static; those leaving with it (switched off or
        // destroyed in the same pass) are left out, and one left out that stays is attached at the next step.
        for (int i = 0; i < scratchColliders.Count; i++)
        {
            var collider = scratchColliders[i];
            if (collider.IsRegistered && !Leaving(collider.SceneObject))
            {
                Attach(collider, FindOwner(collider));
            }
        }

        scratchColliders.Clear();
    }

    /// <summary>
    /// Hands the body kept for a switched-off component, once the component is destroyed, to the bodies the next
    /// components take (its contacts no longer heard: <see cref="ContactReports.StopListening"/>).
    /// </summary>
    public void Release(Rigidbody rigidbody)
    {
        if (rigidbody.SpareBody is { } body && !world.IsDisposed)
        {
            Spare(body);
        }

        rigidbody.SpareBody = null;
    }

    /// <inheritdoc cref="Release(Rigidbody)"/>
    public void Release(Collider collider)
    {
        if (collider.SpareBody is { } body && !world.IsDisposed)
        {
            Spare(body);
        }

        collider.SpareBody = null;
    }

    /// <summary>Parked bodies sweep nothing: the component that takes one next asks for its own continuous collision.</summary>
    private void Spare(RigidBody body)
    {
        body.Tag = null;
        body.EnableCcd = false;
        spareBodies.Push(body);
    }

    private RigidBody TakeBody() => spareBodies.Count > 0 ? spareBodies.Pop() : world.CreateRigidBody();

    /// <summary>
    /// A switched-off body stays in the world, shapeless, still and static, so switching it on again makes nothing
    /// new; with no shapes it meets nothing and no ray or sweep finds it.
    /// </summary>
    private static void Park(RigidBody body)
    {
        body.Velocity = Jitter2.LinearMath.JVector.Zero;
        body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        body.MotionType = MotionType.Static;
    }

    private void Attach(Collider collider, Rigidbody? owner)
    {
        var shape = collider.Shape!;
        collider.Owner = owner;
        PlaceShape(collider);
        if (owner is null)
        {
            var t = collider.Transform;
            var body = collider.SpareBody ?? TakeBody();
            collider.SpareBody = null;
            body.Tag = collider;
            body.MotionType = MotionType.Static;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Position = t.Position.ToJitter();
            body.Orientation = t.Rotation.ToJitter();
            collider.StaticBody = body;
            return;
        }

        owner.Colliders.Add(collider);
        owner.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        ApplyMass(owner);
    }

    private void Detach(Collider collider)
    {
        var shape = collider.Shape!;
        if (collider.StaticBody is { } own)
        {
            own.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            collider.StaticBody = null;
            collider.SpareBody = own;
        }
        else if (collider.Owner is { } owner)
        {
            owner.Body?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(collider);
            ApplyMass(owner);
        }

        collider.Owner = null;
    }

    private static bool Leaving(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return true;
        }

        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.DestroyQueued)
            {
                return true;
            }
        }

        return false;
    }

    private static Rigidbody? FindOwner(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var rigidbody = t.SceneObject.GetComponent<Rigidbody>();
            if (rigidbody?.Body is not null)
            {
                return rigidbody;
            }
        }

        return null;
    }

    /// <summary>
    /// Places the collider's primitive in its body's frame (position and rotation of the body's object, no scale),
    /// composing local placements up to the body so the result only changes when the scene does.
    /// </summary>
    private static bool PlaceShape(Collider collider)
    {
        var t = collider.Transform;
        var frame = collider.Owner?.Transform ?? t;
        var point = collider.Center;
        var turn = Quaternion.Identity;
        for (var step = t; step != frame && step is not null; step = step.Parent)
        {
            point = step.LocalPosition + Vector3.Transform(point * step.LocalScale, step.LocalRotation);
            turn = step.LocalRotation * turn;
        }

        var offset = point * frame.LossyScale;
        return collider.Shape!.SetPlacement(offset, Quaternion.Normalize(turn), SafeScale(t.LossyScale));
    }

    /// <inheritdoc cref="PhysicsModule.SyncTransforms"/>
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

    public void ClearFresh() => fresh.Clear();

    public void SyncBeforeStep(float dt)
    {
        SyncFresh();
        bool flushPairs = layers.MatrixVersion != layersVersion;
        layersVersion = layers.MatrixVersion;
        for (int i = 0; i < colliders.Count; i++)
        {
            SyncCollider(colliders[i], flushPairs);
        }

        for (int i = 0; i < rigidbodies.Count; i++)
        {
            SyncRigidbody(rigidbodies[i], dt);
        }
    }

    private void SyncCollider(Collider collider, bool flushPairs = false)
    {
        // Moved under another parent: it now moves with the body above it there, or stands on its own.
        var owner = FindOwner(collider);
        if (owner != collider.Owner || (owner is null && collider.StaticBody is null))
        {
            Detach(collider);
            Attach(collider, owner);
        }

        var shape = collider.Shape!;
        int layer = LayerOf(collider);
        bool trigger = collider.IsTrigger;
        bool pairsChanged = flushPairs || layer != shape.Layer || trigger != shape.IsTrigger;
        shape.Layer = layer;
        shape.IsTrigger = trigger;
        bool reshaped = collider.UpdatePrimitive(shape.OriginalShape);
        reshaped |= PlaceShape(collider);
        var body = shape.RigidBody;
        if (pairsChanged)
        {
            // Jitter keeps a pair it once let through; taking the shape out and back drops it.
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }

        if (collider.StaticBody is { } own)
        {
            var t = collider.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            if (own.Position.ToNumerics() != position || own.Orientation.ToNumerics() != rotation)
            {
                own.Position = position.ToJitter();
                own.Orientation = rotation.ToJitter();
            }
            else if (reshaped)
            {
                RefreshBounds(shape);
            }
        }
        else if (reshaped || pairsChanged)
        {
            ApplyMass(collider.Owner!);
            RefreshBounds(shape);
            body.SetActivationState(true);
        }
    }

    private void RefreshBounds(ColliderShape shape)
    {
        shape.UpdateWorldBoundingBox(0f);
        world.DynamicTree.Update(shape);
    }

    private void SyncRigidbody(Rigidbody rigidbody, float dt)
    {
        var body = rigidbody.Body!;
        bool kinematic = rigidbody.IsKinematic;
        if (kinematic != rigidbody.AppliedKinematic)
        {
            // Jitter keeps the velocity across the switch: a body let go carries on as it moved.
            body.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
            rigidbody.AppliedKinematic = kinematic;
            body.SetActivationState(true);
            if (!kinematic)
            {
                rigidbody.MassDirty = true;
            }

            // Jitter keeps no pairs where neither body is dynamic (the pair filter), and does not look again when a
            // body turns dynamic: its pairs with the floor and the walls would come only once it leaves its
            // enlarged box, a moment that depends on the order Jitter happened to move its bodies in.
            for (int i = 0; i < rigidbody.Colliders.Count; i++)
            {
                RefreshBounds(rigidbody.Colliders[i].Shape!);
            }
        }

        if (rigidbody.Constraints != rigidbody.AppliedConstraints || kinematic != rigidbody.ConstraintsKinematic)
        {
            ApplyConstraints(rigidbody, body);
        }

        if (rigidbody.MassDirty || (!kinematic && rigidbody.Mass != rigidbody.AppliedMass))
        {
            ApplyMass(rigidbody);
        }

        if (body.AffectedByGravity != rigidbody.UseGravity)
        {
            body.AffectedByGravity = rigidbody.UseGravity;
        }

        if (body.EnableCcd != rigidbody.ContinuousCollision)
        {
            body.EnableCcd = rigidbody.ContinuousCollision;
        }

        var damping = (DampingPerStep(rigidbody.Drag, dt), DampingPerStep(rigidbody.AngularDrag, dt));
        if (body.Damping != damping)
        {
            body.Damping = damping;
        }

        if (kinematic)
        {
            DriveKinematic(rigidbody, body, dt);
        }
        else
        {
            TeleportToTransform(rigidbody);
            ApplyPendingMotion(rigidbody, body, dt);
        }

        rigidbody.ClearPendingMotion();
    }

    /// <summary>Sets the kinematic body's velocities so that this step carries it onto its target.</summary>
    private void DriveKinematic(Rigidbody rigidbody, RigidBody body, float dt)
    {
        var t = rigidbody.Transform;
        var targetPosition = rigidbody.HasMovePosition ? rigidbody.MovePositionTarget : t.Position;
        var targetRotation = rigidbody.HasMoveRotation ? rigidbody.MoveRotationTarget : t.Rotation;
        var position = body.Position.ToNumerics();
        if (Vector3.Distance(targetPosition, position) > KinematicTeleportDistance)
        {
            body.Position = targetPosition.ToJitter();
            body.Orientation = targetRotation.ToJitter();
            body.Velocity = Jitter2.LinearMath.JVector.Zero;
            body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            return;
        }

        body.Velocity = ((targetPosition - position) / dt).ToJitter();
        body.AngularVelocity = JitterMath.AngularVelocity(body.Orientation.ToNumerics(), targetRotation, dt).ToJitter();
    }

    /// <summary>A dynamic body whose transform the game moved (or that was told to move) is placed there.</summary>
    private static void TeleportToTransform(Rigidbody rigidbody)
    {
        var body = rigidbody.Body!;
        var t = rigidbody.Transform;
        if (rigidbody.HasMovePosition)
        {
            body.Position = rigidbody.MovePositionTarget.ToJitter();
        }
        else if (t.Position != rigidbody.SyncedPosition)
        {
            body.Position = t.Position.ToJitter();
        }

        if (rigidbody.HasMoveRotation)
        {
            body.Orientation = rigidbody.MoveRotationTarget.ToJitter();
        }
        else if (t.Rotation != rigidbody.SyncedRotation)
        {
            body.Orientation = t.Rotation.ToJitter();
        }
    }

    private static void ApplyPendingMotion(Rigidbody rigidbody, RigidBody body, float dt)
    {
        bool pushed = rigidbody.PendingForce != Vector3.Zero || rigidbody.PendingImpulse != Vector3.Zero
            || rigidbody.PendingVelocityChange != Vector3.Zero;
        if (rigidbody.HasVelocity || pushed)
        {
            float mass = SafeMass(rigidbody.Mass);
            var velocity = rigidbody.Velocity + rigidbody.PendingVelocityChange + rigidbody.PendingImpulse / mass
                + rigidbody.PendingForce * (dt / mass);
            body.Velocity = velocity.ToJitter();
            if (pushed)
            {
                body.SetActivationState(true);
            }
        }

        if (rigidbody.HasAngularVelocity)
        {
            body.AngularVelocity = rigidbody.AngularVelocity.ToJitter();
        }
    }

    public void SyncAfterStep()
    {
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rigidbody = rigidbodies[i];
            var body = rigidbody.Body!;
            var t = rigidbody.Transform;
            bool moved = rigidbody.HasMovePosition || rigidbody.HasMoveRotation;
            if (moved || (!rigidbody.AppliedKinematic && body.IsActive))
            {
                t.SetPositionAndRotation(body.Position.ToNumerics(), body.Orientation.ToNumerics());
            }

            rigidbody.SyncedPosition = t.Position;
            rigidbody.SyncedRotation = t.Rotation;
            rigidbody.ClearMoves();
        }
    }

    /// <summary>Places what was enabled since the last step where its transform is now.</summary>
    public void SyncFresh()
    {
        for (int i = 0; i < fresh.Count; i++)
        {
            switch (fresh[i])
            {
                case Collider { IsRegistered: true } collider:
                    SyncCollider(collider);
                    break;
                case Rigidbody { Body: { } body } rigidbody:
                    var t = rigidbody.Transform;
                    body.Position = t.Position.ToJitter();
                    body.Orientation = t.Rotation.ToJitter();
                    rigidbody.SyncedPosition = t.Position;
                    rigidbody.SyncedRotation = t.Rotation;
                    break;
            }
        }

        fresh.Clear();
    }

    /// <summary>
    /// Frozen rotations hold a dynamic body (Jitter keeps the solver off those world axes); a kinematic one turns
    /// as it is driven.
    /// </summary>
    private static void ApplyConstraints(Rigidbody rigidbody, RigidBody body)
    {
        var constraints = rigidbody.Constraints;
        var allowed = MotionAxes.All;
        if (!rigidbody.AppliedKinematic)
        {
            if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0)
            {
                allowed &= ~MotionAxes.AngularX;
            }

            if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0)
            {
                allowed &= ~MotionAxes.AngularY;
            }

            if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0)
            {
                allowed &= ~MotionAxes.AngularZ;
            }
        }

        if (body.AllowedMotion != allowed)
        {
            body.AllowedMotion = allowed;
        }

        rigidbody.AppliedConstraints = constraints;
        rigidbody.ConstraintsKinematic = rigidbody.AppliedKinematic;
    }

    private static void ApplyMass(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not { } body || rigidbody.AppliedKinematic)
        {
            rigidbody.MassDirty = true;
            return;
        }

        body.SetMassInertia(SafeMass(rigidbody.Mass));
        rigidbody.AppliedMass = rigidbody.Mass;
        rigidbody.MassDirty = false;
    }

    public static int LayerOf(Collider collider)
    {
        int layer = collider.SceneObject.Layer;
        return (uint)layer < PhysicsLayers.Count ? layer : PhysicsLayers.Default;
    }

    private static float SafeMass(float mass) => float.IsFinite(mass) && mass > MinimumMass ? mass : MinimumMass;

    private static Vector3 SafeScale(Vector3 scale) => new(SafeExtent(scale.X), SafeExtent(scale.Y), SafeExtent(scale.Z));

    private static float SafeExtent(float value) => float.IsFinite(value) ? MathF.Max(MathF.Abs(value), 1e-4f) : 1e-4f;

    /// <summary>Jitter damps by a share per step; drag is per second, so the share depends on the step.</summary>
    private static float DampingPerStep(float drag, float dt)
    {
        float perStep = MathF.Max(drag, 0f) * dt;
        return float.IsFinite(perStep) ? perStep / (1f + perStep) : 1f;
    }
}
