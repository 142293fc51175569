using System.Numerics;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>
/// A camera rig: a pose and a lens the <see cref="CameraBrain"/> gives the main camera while this rig is the
/// active one with the highest <see cref="Priority"/> (on a tie, the one enabled last). The rig's own transform is
/// its pose; with <see cref="Follow"/> it keeps <see cref="FollowOffset"/> from the target, with
/// <see cref="LookAt"/> it turns to face it.
/// </summary>
public sealed class VirtualCamera : Component
{
    public int Priority = 10;

    /// <summary>The lens's vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>The lens's half height in world units, used when the main camera is orthographic.</summary>
    public float OrthographicSize = 5f;

    /// <summary>The widest vertical view in degrees the lens may reach once fitted to the screen's shape: a very narrow screen shows less to the sides instead.</summary>
    public float MaxFittedFieldOfView = 179f;

    public Transform? Follow;

    /// <summary>Where the rig sits relative to <see cref="Follow"/>, in world axes.</summary>
    public Vector3 FollowOffset;

    public Transform? LookAt;

    /// <summary>Seconds the rig takes to make up about two thirds of the way to its follow point; 0 sticks to it.</summary>
    public float Damping;

    private bool placed;

    /// <summary>The enabled rigs of <paramref name="engine"/>, in the order they were enabled.</summary>
    public static IReadOnlyList<VirtualCamera> AllEnabled(Engine engine) => ComponentRegistry<VirtualCamera>.For(engine);

    /// <summary>Moves the rig after its follow and look-at targets for a frame of <paramref name="dt"/> seconds.</summary>
    internal void UpdatePose(float dt)
    {
        if (Follow is { IsDestroyed: false })
        {
            var goal = Follow.Position + FollowOffset;
            if (!placed || Damping <= 0f)
            {
                Transform.Position = goal;
            }
            else
            {
                Transform.Position = Vector3.Lerp(Transform.Position, goal, 1f - MathF.Exp(-dt / Damping));
            }
        }

        placed = true;
        if (LookAt is { IsDestroyed: false })
        {
            var toward = LookAt.Position - Transform.Position;
            if (toward.LengthSquared() > 1e-10f)
            {
                Transform.Rotation = MathUtil.LookRotation(toward, Vector3.UnitY);
            }
        }
    }

    protected override void OnEnable()
    {
        placed = false;
        ComponentRegistry<VirtualCamera>.Add(this);
    }

    protected override void OnDisable() => ComponentRegistry<VirtualCamera>.Remove(this);

    protected override void OnDestroy() => ComponentRegistry<VirtualCamera>.Remove(this);
}
