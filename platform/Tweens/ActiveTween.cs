using System.Numerics;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Tweens;

/// <summary>
/// One tween's state. Instances are pooled by <see cref="TweenModule"/>: when a tween ends its
/// <see cref="Generation"/> moves on, so handles to the ended use go stale and the instance can run another tween.
/// </summary>
internal sealed class ActiveTween
{
    // Float sums of frame times land a hair short of the duration; this much short still counts as the end.
    private const double EndTolerance = 1e-5;

    public int Generation;
    public bool Alive;
    public bool Started;
    public TweenKind Kind;
    public Transform? Transform;
    public IFillable? Fillable;
    public Action<float>? OnUpdate;
    public Action? OnComplete;
    public Delegate? StateCallback;
    public object? CallbackState;
    public Action<Delegate, object>? StateInvoker;
    public object? Target;
    public Vector3 StartVector;
    public Vector3 EndVector;
    public Quaternion StartRotation;
    public RotateMode Mode;
    public Vector3 EulerAngles;
    public Vector3 TurnAxis;
    public float TurnAngle;
    public float From;
    public float To;
    public float Duration;
    public float Delay;
    public int Loops;
    public LoopType LoopType;
    public Ease Ease;
    public bool Unscaled;
    public double Elapsed;

    /// <summary>The driven object or the kill target has been destroyed: the tween must stop without touching it.</summary>
    public bool TargetGone =>
        Transform is { IsDestroyed: true }
        || Fillable is Component { IsDestroyed: true }
        || Target is Component { IsDestroyed: true }
        || Target is SceneObject { IsDestroyed: true };

    private bool Infinite => Loops < 0;

    public void Reset(TweenKind kind, float duration, Ease ease)
    {
        Alive = true;
        Started = false;
        Kind = kind;
        // NaN counts as no time, like a negative duration, so the target never gets a NaN value.
        Duration = duration > 0f ? duration : 0f;
        Ease = ease;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = false;
        Elapsed = 0;
    }

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds and applies its value; true when its last loop has ended.</summary>
    public bool Advance(float dt)
    {
        Elapsed += dt;
        if (Elapsed < Delay)
        {
            return false;
        }

        if (!Started)
        {
            Begin();
        }

        double playing = Elapsed - Delay;
        if (Duration <= 0f || (!Infinite && playing >= (double)Duration * Loops - EndTolerance))
        {
            Apply(Progress(LastLoop(playing), 1f));
            return true;
        }

        long loop = (long)Math.Floor(playing / Duration);
        float t = (float)((playing - loop * (double)Duration) / Duration);
        Apply(Progress(loop, t));
        return false;
    }

    /// <summary>
    /// Stops the tween. Completing jumps to the end of the last loop (an endless tween: of the loop it is in) and
    /// runs the completion callback; a tween whose target is gone just stops.
    /// </summary>
    public void Kill(bool complete)
    {
        if (!complete || TargetGone)
        {
            Retire();
            return;
        }

        if (!Started)
        {
            Begin();
        }

        Apply(Progress(LastLoop(Math.Max(0, Elapsed - Delay)), 1f));
        Finish();
    }

    /// <summary>Ends the tween and then runs its completion callback, which may start new tweens.</summary>
    public void Finish()
    {
        var onComplete = OnComplete;
        var stateCallback = StateCallback;
        var state = CallbackState;
        var invoker = StateInvoker;
        Retire();
        onComplete?.Invoke();
        invoker?.Invoke(stateCallback!, state!);
    }

    /// <summary>The one completion callback; replaces any callback set before.</summary>
    public void SetCompletion(Action? callback)
    {
        OnComplete = callback;
        StateCallback = null;
        CallbackState = null;
        StateInvoker = null;
    }

    /// <summary>The one completion callback, taking <paramref name="state"/>; replaces any callback set before.</summary>
    public void SetCompletion<TState>(Action<TState> callback, TState state)
        where TState : class
    {
        OnComplete = null;
        StateCallback = callback;
        CallbackState = state;
        StateInvoker = Completion<TState>.Invoke;
    }

    /// <summary>Calls a stored callback with its state, cast back to the types it was given with; one per state type.</summary>
    private static class Completion<TState>
        where TState : class
    {
        public static readonly Action<Delegate, object> Invoke = static (callback, state) => ((Action<TState>)callback)((TState)state);
    }

    /// <summary>Ends this use of the instance: handles go stale and the references it held are let go.</summary>
    public void Retire()
    {
        Alive = false;
        Generation++;
        Transform = null;
        Fillable = null;
        OnUpdate = null;
        OnComplete = null;
        StateCallback = null;
        CallbackState = null;
        StateInvoker = null;
        Target = null;
    }

    /// <summary>Reads the start values once the delay is over, so a delayed tween starts from where its target is then.</summary>
    private void Begin()
    {
        Started = true;
        switch (Kind)
        {
            case TweenKind.Move:
                StartVector = Transform!.Position;
                break;
            case TweenKind.LocalMove:
                StartVector = Transform!.LocalPosition;
                break;
            case TweenKind.Scale:
                StartVector = Transform!.LocalScale;
                break;
            case TweenKind.Rotate:
                BeginRotation(Transform!.Rotation);
                break;
            case TweenKind.LocalRotate:
                BeginRotation(Transform!.LocalRotation);
                break;
            case TweenKind.Fill:
                From = Fillable!.FillAmount;
                break;
            case TweenKind.Float:
                break;
        }
    }

    private void BeginRotation(Quaternion start)
    {
        StartRotation = start;
        if (Mode != RotateMode.Fast)
        {
            return;
        }

        // The turn from start to target, as seen from the start: start * turn = target.
        var turn = Quaternion.Normalize(Quaternion.Inverse(start) * MathUtil.Euler(EulerAngles));
        if (turn.W < 0f)
        {
            turn = Quaternion.Negate(turn);
        }

        float halfSin = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
        if (halfSin < 1e-6f)
        {
            TurnAxis = Vector3.UnitY;
            TurnAngle = 0f;
            return;
        }

        TurnAxis = new Vector3(turn.X, turn.Y, turn.Z) / halfSin;
        TurnAngle = 2f * MathF.Atan2(halfSin, turn.W);
    }

    private long LastLoop(double playing)
    {
        if (!Infinite)
        {
            return Loops - 1;
        }

        return Duration <= 0f ? 0 : (long)Math.Floor(playing / Duration);
    }

    /// <summary>How far along the whole change the tween is: 0 at the start, 1 at the target, beyond 1 for later incremental loops.</summary>
    private double Progress(long loop, float t) => LoopType switch
    {
        LoopType.Yoyo => Easing.Evaluate(Ease, loop % 2 == 0 ? t : 1f - t),
        LoopType.Incremental => loop + (double)Easing.Evaluate(Ease, t),
        _ => Easing.Evaluate(Ease, t),
    };

    private void Apply(double progress)
    {
        float p = (float)progress;
        switch (Kind)
        {
            case TweenKind.Move:
                Transform!.Position = Lerp(StartVector, EndVector, p);
                break;
            case TweenKind.LocalMove:
                Transform!.LocalPosition = Lerp(StartVector, EndVector, p);
                break;
            case TweenKind.Scale:
                Transform!.LocalScale = Lerp(StartVector, EndVector, p);
                break;
            case TweenKind.Rotate:
                Transform!.Rotation = RotationAt(progress);
                break;
            case TweenKind.LocalRotate:
                Transform!.LocalRotation = RotationAt(progress);
                break;
            case TweenKind.Fill:
                Fillable!.FillAmount = Lerp(From, To, p);
                break;
            case TweenKind.Float:
                OnUpdate!(Lerp(From, To, p));
                break;
        }
    }

    // Weighted sums land exactly on the end value at 1, which start + change * 1 may miss by a rounding step.
    private static Vector3 Lerp(Vector3 from, Vector3 to, float p) => from * (1f - p) + to * p;

    private static float Lerp(float from, float to, float p) => from * (1f - p) + to * p;

    private Quaternion RotationAt(double progress)
    {
        // Angles are summed in double and wrapped, so a spinner that has looped for hours stays smooth.
        switch (Mode)
        {
            case RotateMode.LocalAxisAdd:
                return StartRotation * MathUtil.Euler(WrappedAngles(progress));
            case RotateMode.WorldAxisAdd:
                return MathUtil.Euler(WrappedAngles(progress)) * StartRotation;
            default:
                float angle = (float)Math.IEEERemainder(TurnAngle * progress, 2.0 * Math.PI);
                return StartRotation * Quaternion.CreateFromAxisAngle(TurnAxis, angle);
        }
    }

    private Vector3 WrappedAngles(double progress) => new(
        (float)Math.IEEERemainder(EulerAngles.X * progress, 360.0),
        (float)Math.IEEERemainder(EulerAngles.Y * progress, 360.0),
        (float)Math.IEEERemainder(EulerAngles.Z * progress, 360.0));
}
