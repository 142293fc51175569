using System.Collections;
using System.Numerics;
using GeneDash.Actors;
using GeneDash.Signals;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Routines;
using Platform.Scenes;
using Velmar;

namespace GeneDash.Level;

/// <summary>
/// Trails the monster with the camera rig and, when asked, widens the view during the attack animation. The rig looks
/// at the monster so it stands <see cref="framing"/> of the way down the screen, is raised when the lens is so wide
/// that the top of the view would reach the sky round the level, takes the view of the camera stretch the monster is
/// in, and fades the walls between it and the monster.
/// </summary>
public sealed class CameraSystem : GameSystem
{
    private const float StepOfT = 0.1f;
    private const float Deg2Rad = MathF.PI / 180f;

    // The monster's body, from its feet: aimed at, and looked at past walls from its ground ring to its shoulders.
    private const float AimHeight = 1f;
    private const float BodyLow = 0.1f;
    private const float BodyHigh = 1.6f;
    private const float SteepestView = 88f;

    /// <summary>Where the rig stands relative to the monster.</summary>
    public Vector3 offset = new(0f, 12f, -9f);

    /// <summary>How far down the screen the monster stands, from the top (0) to the bottom (1).</summary>
    public float framing = 2f / 3f;

    /// <summary>Degrees below the horizon the top of the view keeps, so the view always ends on ground.</summary>
    public float horizonMargin = 8f;

    /// <summary>How fast the rig's offset changes, in metres per game second, when the view changes stretch.</summary>
    public float viewChangeSpeed = 10f;

    /// <summary>The opacity of a wall standing between the rig and the monster.</summary>
    public float fadedAlpha = 0.3f;

    public CameraComponent? cam;

    public PlayerComponent? _player;

    /// <summary>How far the rig may move per game second.</summary>
    public float speed = 30f;

    public bool isMoveCameraAway;

    public float upDuration = 1f;

    public float downDuration = 0.7f;

    public float upFOV = 70f;

    /// <summary>How many steps the time base is cut into; never 0.</summary>
    public int lerpStep = 20;

    private readonly WaitSeconds stepWait = new(0f);
    private readonly RestartableRoutine<FovChange> fovChange;
    private readonly List<CameraZone> views = new(8);
    private readonly List<RaycastHit> hits = new(16);
    private readonly List<Renderer> blocking = new(16);
    private readonly List<Renderer> faded = new(16);
    private readonly List<float> fadedFrom = new(16);
    private RoutineHandle? cameraMoveY;
    private float standartFOV;
    private Vector3 currentOffset;
    private int wallMask;

    /// <summary>The lens's field of view when the level started.</summary>
    public float StandartFOV => standartFOV;

    public CameraSystem() => fovChange = new RestartableRoutine<FovChange>(FovStep);

    /// <summary>The offset the rig is heading for: the view of the stretch entered last, else <see cref="offset"/>.</summary>
    public Vector3 ViewOffset => views.Count > 0 ? views[^1].offset : offset;

    /// <summary>The monster entered a stretch with a view of its own: its view holds until it is left.</summary>
    public void EnterView(CameraZone view)
    {
        views.Remove(view);
        views.Add(view);
    }

    public void LeaveView(CameraZone view) => views.Remove(view);

    public override void OnInit()
    {
        wallMask = (1 << Physics.NameToLayer("Default")) | (1 << Physics.NameToLayer("Obstacle"));
        currentOffset = ViewOffset;
        Rig.Position = Monster.Transform.Position + Raised(currentOffset);
        LookAtMonster();
        standartFOV = Lens.FieldOfView;
        if (isMoveCameraAway)
        {
            var signals = Signals;
            signals.Get<EnterAttackBehaviourStateSignal>().AddListener(UpCameraMove);
            signals.Get<ExitAttackBehaviourStateSignal>().AddListener(DownCameraMove);
        }
    }

    public override void OnLateUpdate()
    {
        var rig = Rig;
        currentOffset = MathUtil.MoveTowards(currentOffset, ViewOffset, viewChangeSpeed * Time.DeltaTime);
        rig.Position = MathUtil.MoveTowards(rig.Position, Monster.Transform.Position + Raised(currentOffset), speed * Time.DeltaTime);
        LookAtMonster();
        FadeWallsInTheWay();
    }

    public void UpCameraMove() => StartChange(upFOV, upDuration);

    public void DownCameraMove() => StartChange(standartFOV, downDuration);

    /// <summary>Eases the lens toward <paramref name="fov"/> from wherever it is, a tenth further each step.</summary>
    /// <remarks>One routine object serves every change, restarted each time, so a dash makes nothing.</remarks>
    public IEnumerator ChangeFOV(float fov, float duration) =>
        // The integer quotient: 0 for every lerpStep of 2 or more, so the first step leaves the lens as it is.
        fovChange.Restart(new FovChange(fov, duration / lerpStep, 1 / lerpStep));

    private void StartChange(float fov, float duration)
    {
        if (cameraMoveY is { } running)
        {
            StopRoutine(running);
        }

        cameraMoveY = StartRoutine(ChangeFOV(fov, duration));
    }

    // Half the vertical view the screen shows with the lens as it is now (the main camera fits it to the screen's shape).
    private float HalfView()
    {
        var lens = Lens;
        float fov = Camera.Main is { } main ? MathF.Min(main.FitLens(lens.FieldOfView), lens.MaxFittedFieldOfView) : lens.FieldOfView;
        return fov * 0.5f * Deg2Rad;
    }

    // How far the monster's direction lies below the middle of the view, for it to stand at the framing line.
    private float BelowMiddle(float halfView) => MathF.Atan((2f * framing - 1f) * MathF.Tan(halfView));

    // The offset, turned up about the monster as far as needed for the top of the view to stay below the horizon.
    private Vector3 Raised(Vector3 from)
    {
        var toRig = from - new Vector3(0f, AimHeight, 0f);
        float along = MathF.Sqrt((toRig.X * toRig.X) + (toRig.Z * toRig.Z));
        float length = toRig.Length();
        if (along < 1e-4f || length < 1e-4f)
        {
            return from;
        }

        float half = HalfView();
        float lowest = MathF.Min(half + BelowMiddle(half) + (horizonMargin * Deg2Rad), SteepestView * Deg2Rad);
        float elevation = MathF.Atan2(toRig.Y, along);
        if (elevation >= lowest)
        {
            return from;
        }

        float across = length * MathF.Cos(lowest) / along;
        return new Vector3(toRig.X * across, (length * MathF.Sin(lowest)) + AimHeight, toRig.Z * across);
    }

    // Faces the monster's body, then tilts up so it stands at the framing line and more shows ahead than behind.
    private void LookAtMonster()
    {
        var rig = Rig;
        var toward = Monster.Transform.Position + new Vector3(0f, AimHeight, 0f) - rig.Position;
        float along = MathF.Sqrt((toward.X * toward.X) + (toward.Z * toward.Z));
        if (along < 1e-4f)
        {
            return;
        }

        float down = MathF.Atan2(-toward.Y, along) - BelowMiddle(HalfView());
        float yaw = MathF.Atan2(toward.X, toward.Z);
        rig.Rotation = MathUtil.Euler(down / Deg2Rad, yaw / Deg2Rad, 0f);
    }

    // Walls and blocks crossed by the lines from the rig to the monster's body are drawn see-through until clear.
    private void FadeWallsInTheWay()
    {
        blocking.Clear();
        var eye = Rig.Position;
        var feet = Monster.Transform.Position;
        FindBlocking(eye, feet + new Vector3(0f, BodyLow, 0f));
        FindBlocking(eye, feet + new Vector3(0f, BodyHigh, 0f));
        for (int i = faded.Count - 1; i >= 0; i--)
        {
            if (!blocking.Contains(faded[i]))
            {
                SetAlpha(faded[i], fadedFrom[i]);
                faded.RemoveAt(i);
                fadedFrom.RemoveAt(i);
            }
        }

        for (int i = 0; i < blocking.Count; i++)
        {
            var wall = blocking[i];
            if (!faded.Contains(wall) && wall.Material is { } material)
            {
                faded.Add(wall);
                fadedFrom.Add(material.Color.A);
                SetAlpha(wall, fadedAlpha);
            }
        }
    }

    private void FindBlocking(Vector3 eye, Vector3 body)
    {
        var line = body - eye;
        float length = line.Length();
        if (length < 1e-3f)
        {
            return;
        }

        Physics.RaycastAll(eye, line / length, length, wallMask, hits, hitTriggers: false);
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].Collider.SceneObject.GetComponent<MeshRenderer>() is { Enabled: true } wall && !blocking.Contains(wall))
            {
                blocking.Add(wall);
            }
        }

        hits.Clear();
    }

    private static void SetAlpha(Renderer wall, float alpha)
    {
        if (wall.IsDestroyed || wall.Material is not { } material)
        {
            return;
        }

        var color = material.Color;
        color.A = alpha;
        material.Color = color;
    }

    private PlayerComponent Monster => _player ?? throw new InvalidOperationException($"{Name}: the camera system has no monster set.");

    private Transform Rig => (cam ?? throw new InvalidOperationException($"{Name}: the camera system has no rig set.")).Transform;

    private Platform.Rendering.VirtualCamera Lens =>
        cam?.VirtualCamera ?? throw new InvalidOperationException($"{Name}: the camera rig has no virtual camera.");

    /// <summary>Each step takes a share of the way left to the target, then waits a step of game time.</summary>
    private bool FovStep(ref FovChange change, int index, out object? yield)
    {
        yield = null;
        var lens = Lens;
        float f = lens.FieldOfView;
        if (f == change.Fov)
        {
            return false;
        }

        lens.FieldOfView = f + (change.Fov - f) * Math.Clamp(change.T, 0f, 1f);
        change.T += StepOfT;
        yield = stepWait.Reset(change.Step);
        return true;
    }

    /// <summary>One lens change: its target, its wait between steps and how far the next step goes.</summary>
    private struct FovChange(float fov, float step, float t)
    {
        public readonly float Fov = fov;
        public readonly float Step = step;
        public float T = t;
    }
}
