using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Routines;
using Platform.Scenes;
using Velmar;

namespace GeneDash.Level;

/// <summary>Trails the monster with the camera rig and, when asked, widens the view during the attack animation.</summary>
public sealed class CameraSystem : GameSystem
{
    private const float StepOfT = 0.1f;

    /// <summary>Where the rig stands relative to the monster.</summary>
    public Vector3 offset = new(0f, 12f, -9f);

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
    private readonly FovChange fovChange;
    private RoutineHandle? cameraMoveY;
    private float standartFOV;

    /// <summary>The lens's field of view when the level started.</summary>
    public float StandartFOV => standartFOV;

    public CameraSystem() => fovChange = new FovChange(this);

    public override void OnInit()
    {
        Rig.Position = Monster.Transform.Position + offset;
        standartFOV = Lens.FieldOfView;
        if (isMoveCameraAway)
        {
            var signals = SceneObject.Engine.Signals;
            signals.Get<EnterAttackBehaviourStateSignal>().AddListener(UpCameraMove);
            signals.Get<ExitAttackBehaviourStateSignal>().AddListener(DownCameraMove);
        }
    }

    public override void OnLateUpdate()
    {
        var rig = Rig;
        rig.Position = MathUtil.MoveTowards(rig.Position, Monster.Transform.Position + offset, speed * Time.DeltaTime);
    }

    public void UpCameraMove() => StartChange(upFOV, upDuration);

    public void DownCameraMove() => StartChange(standartFOV, downDuration);

    /// <summary>Eases the lens toward <paramref name="fov"/> from wherever it is, a tenth further each step.</summary>
    /// <remarks>One routine object serves every change, restarted each time, so a dash makes nothing.</remarks>
    public IEnumerator ChangeFOV(float fov, float duration) => fovChange.Restart(fov, duration);

    private void StartChange(float fov, float duration)
    {
        if (cameraMoveY is { } running)
        {
            StopRoutine(running);
        }

        cameraMoveY = StartRoutine(ChangeFOV(fov, duration));
    }

    private PlayerComponent Monster => _player ?? throw new InvalidOperationException($"{Name}: the camera system has no monster set.");

    private Transform Rig => (cam ?? throw new InvalidOperationException($"{Name}: the camera system has no rig set.")).Transform;

    private Platform.Rendering.VirtualCamera Lens =>
        cam?.VirtualCamera ?? throw new InvalidOperationException($"{Name}: the camera rig has no virtual camera.");

    /// <summary>The lens change as a routine object made once: each step takes a share of the way left, then waits.</summary>
    private sealed class FovChange(CameraSystem owner) : IEnumerator
    {
        private float fov;
        private float step;
        private float t;

        public object? Current { get; private set; }

        public FovChange Restart(float target, float duration)
        {
            fov = target;
            step = duration / owner.lerpStep;
            // The integer quotient: 0 for every lerpStep of 2 or more, so the first step leaves the lens as it is.
            t = 1 / owner.lerpStep;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            var lens = owner.Lens;
            float f = lens.FieldOfView;
            if (f == fov)
            {
                Current = null;
                return false;
            }

            lens.FieldOfView = f + (fov - f) * Math.Clamp(t, 0f, 1f);
            t += StepOfT;
            Current = owner.stepWait.Reset(step);
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
