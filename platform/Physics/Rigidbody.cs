using System.Numerics;
using Jitter2.Dynamics;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Physics;

/// <summary>
/// Makes its object a moving physics body; the colliders on the object and below it (down to another
/// <see cref="Rigidbody"/>) are its shapes. A dynamic body is moved by the simulation and writes its pose to the
/// transform after each step; moving the transform yourself teleports it. A kinematic body follows its
/// transform (or <see cref="MovePosition"/>) by velocity, so it pushes dynamic bodies on its way.
/// Velocities, forces and moves asked for during a frame are applied at the next physics step, after the
/// authored fields (mass, kinematic flag, gravity, drag, constraints) are. One with a NaN or infinite part is
/// ignored (with a warning), so a direction normalised from nothing cannot wreck the body for good.
/// </summary>
public sealed class Rigidbody : Component
{
    public float Mass = 1f;
    public bool IsKinematic;
    public bool UseGravity = true;

    /// <summary>How strongly linear velocity dies away: each step divides it by 1 + Drag × the step's seconds (0 keeps it all).</summary>
    public float Drag;

    /// <summary>The same for angular velocity.</summary>
    public float AngularDrag = 0.05f;

    /// <summary>Sweeps the body between steps so a fast one does not pass through thin shapes; costs more.</summary>
    public bool ContinuousCollision;

    /// <summary>
    /// Rotations the body may not make while dynamic, so a body let go when hit slides and does not tumble
    /// (content: <c>"Constraints": "FreezeRotationX, FreezeRotationZ"</c>).
    /// </summary>
    public RigidbodyConstraints Constraints;

    private Vector3 pendingVelocity;
    private Vector3 pendingAngularVelocity;
    private bool warnedUnusable;

    /// <summary>The body's colliders, in the order they were attached.</summary>
    internal List<Collider> Colliders { get; } = [];

    internal RigidBody? Body { get; set; }

    /// <summary>The Jitter body kept while switched off, taken up again when switched on.</summary>
    internal RigidBody? SpareBody { get; set; }

    internal PhysicsModule? Module { get; set; }

    internal bool AppliedKinematic { get; set; }

    internal float AppliedMass { get; set; }

    internal bool MassDirty { get; set; }

    internal RigidbodyConstraints AppliedConstraints { get; set; }

    /// <summary>Whether the body was kinematic when its constraints were last applied (a kinematic body has none).</summary>
    internal bool ConstraintsKinematic { get; set; }

    /// <summary>The transform's pose as the physics module last left it; anything else means the game moved it.</summary>
    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; } = Quaternion.Identity;

    internal bool HasVelocity { get; private set; }

    internal bool HasAngularVelocity { get; private set; }

    internal Vector3 PendingForce { get; private set; }

    internal Vector3 PendingImpulse { get; private set; }

    internal Vector3 PendingVelocityChange { get; private set; }

    internal bool HasMovePosition { get; private set; }

    internal bool HasMoveRotation { get; private set; }

    internal Vector3 MovePositionTarget { get; private set; }

    internal Quaternion MoveRotationTarget { get; private set; } = Quaternion.Identity;

    internal Action<Arbiter>? BeginCollideHandler { get; set; }

    internal Action<Arbiter>? EndCollideHandler { get; set; }

    /// <summary>Linear velocity in world units per second. Setting it on a kinematic body does nothing.</summary>
    public Vector3 Velocity
    {
        get => HasVelocity ? pendingVelocity : Body?.Velocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            if (Usable(value, "velocity"))
            {
                pendingVelocity = value;
                HasVelocity = true;
            }
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes. Setting it on a kinematic body does nothing.</summary>
    public Vector3 AngularVelocity
    {
        get => HasAngularVelocity ? pendingAngularVelocity : Body?.AngularVelocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            if (Usable(value, "angular velocity"))
            {
                pendingAngularVelocity = value;
                HasAngularVelocity = true;
            }
        }
    }

    /// <summary>The body's position as of the last physics step (the transform's before the body exists).</summary>
    public Vector3 Position => Body?.Position.ToNumerics() ?? Transform.Position;

    public Quaternion Rotation => Body?.Orientation.ToNumerics() ?? Transform.Rotation;

    /// <summary>At rest and left out of the simulation until something touches, pushes or wakes it.</summary>
    public bool IsSleeping => Body is { IsActive: false };

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Pushes the body (dynamic bodies only); see <see cref="ForceMode"/> for how the vector is read.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Usable(force, "push"))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Impulse:
                PendingImpulse += force;
                break;
            case ForceMode.VelocityChange:
                PendingVelocityChange += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/> with <paramref name="explosionForce"/>,
    /// falling off linearly to nothing at <paramref name="explosionRadius"/> from the body's position (a radius of
    /// 0 or less: no fall-off). For the direction only, the centre is taken <paramref name="upwardsModifier"/>
    /// below its real place, which lifts bodies more. A body beyond the radius is not pushed.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var position = Position;
        float distance = Vector3.Distance(position, explosionPosition);
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance > explosionRadius)
            {
                return;
            }

            falloff = 1f - distance / explosionRadius;
        }

        var centre = explosionPosition - Vector3.UnitY * upwardsModifier;
        if (!JitterMath.TryNormalize(position - centre, out var direction))
        {
            direction = Vector3.UnitY;
        }

        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> at the next step: a kinematic body travels there (pushing
    /// what is in the way) and its transform follows; a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!Usable(position, "move"))
        {
            return;
        }

        MovePositionTarget = position;
        HasMovePosition = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next step, as <see cref="MovePosition"/> moves it.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        var turn = Quaternion.Normalize(rotation);
        if (!Usable(new Vector3(turn.X, turn.Y, turn.Z), "turn") || !float.IsFinite(turn.W))
        {
            return;
        }

        MoveRotationTarget = turn;
        HasMoveRotation = true;
    }

    protected override void OnEnable() => PhysicsModule.Of(SceneObject.Engine).Register(this);

    protected override void OnDisable() => Module?.Unregister(this);

    protected override void OnDestroy() => Module?.Release(this);

    private bool Usable(Vector3 value, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z))
        {
            return true;
        }

        if (!warnedUnusable)
        {
            warnedUnusable = true;
            PlatformLog.Warning($"{SceneObject.Name}: a {what} of {value} was ignored by its rigid body");
        }

        return false;
    }

    internal void ClearPendingMotion()
    {
        HasVelocity = false;
        HasAngularVelocity = false;
        PendingForce = Vector3.Zero;
        PendingImpulse = Vector3.Zero;
        PendingVelocityChange = Vector3.Zero;
    }

    internal void ClearMoves()
    {
        HasMovePosition = false;
        HasMoveRotation = false;
    }
}
