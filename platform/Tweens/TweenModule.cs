using System.Numerics;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Tweens;

/// <summary>
/// Runs the engine's tweens in the tween phase of the frame (after animation, before late updates).
/// Tweens follow game time unless set to real time, so slow motion slows them. Tween instances are pooled:
/// starting and running tweens allocates nothing once the pool has grown, apart from the caller's own delegates.
/// </summary>
public sealed class TweenModule : EngineModule
{
    private readonly List<ActiveTween> running = [];
    private readonly Stack<ActiveTween> pool = new();

    /// <summary>The ease a new tween gets unless it is set with <see cref="TweenHandle.SetEase"/>.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens that have not ended or been killed.</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < running.Count; i++)
            {
                if (running[i].Alive)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>The engine's tween module, added on first use.</summary>
    public static TweenModule For(Engine engine) => engine.GetModule<TweenModule>() ?? engine.AddModule(new TweenModule());

    /// <summary>
    /// Makes room for <paramref name="count"/> tweens more than run now, so a burst of starts later (every enemy
    /// of a level shrinking away as it falls) finds them ready instead of growing the pool mid-play.
    /// </summary>
    public void Reserve(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        running.EnsureCapacity(running.Count + count);
        pool.EnsureCapacity(running.Count + pool.Count + count);
        while (pool.Count < count)
        {
            pool.Push(new ActiveTween());
        }
    }

    public TweenHandle Move(Transform transform, Vector3 to, float duration) =>
        StartVector(TweenKind.Move, transform, to, duration);

    public TweenHandle LocalMove(Transform transform, Vector3 to, float duration) =>
        StartVector(TweenKind.LocalMove, transform, to, duration);

    public TweenHandle Scale(Transform transform, Vector3 to, float duration) =>
        StartVector(TweenKind.Scale, transform, to, duration);

    public TweenHandle Rotate(Transform transform, Vector3 eulerTo, float duration, RotateMode mode = RotateMode.Fast) =>
        StartRotation(TweenKind.Rotate, transform, eulerTo, duration, mode);

    public TweenHandle LocalRotate(Transform transform, Vector3 eulerTo, float duration, RotateMode mode = RotateMode.Fast) =>
        StartRotation(TweenKind.LocalRotate, transform, eulerTo, duration, mode);

    public TweenHandle FillAmount(IFillable fillable, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(fillable);
        var tween = Take(TweenKind.Fill, duration);
        tween.Fillable = fillable;
        tween.Target = fillable;
        tween.To = to;
        return new TweenHandle(tween);
    }

    /// <summary>
    /// Runs <paramref name="onUpdate"/> with a value going from <paramref name="from"/> to <paramref name="to"/>.
    /// A lambda that captures variables allocates once where it is made, so once per tween started with it;
    /// a static lambda or a cached delegate does not.
    /// </summary>
    public TweenHandle Float(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var tween = Take(TweenKind.Float, duration);
        tween.From = from;
        tween.To = to;
        tween.OnUpdate = onUpdate;
        return new TweenHandle(tween);
    }

    /// <summary>
    /// Ends every tween whose target is <paramref name="target"/> (a transform tween's target is its transform, a fill
    /// tween's its fillable, unless set otherwise). With <paramref name="complete"/> each jumps to its end value and
    /// its completion callback runs; without, it stops where it is and the callback does not run.
    /// </summary>
    public void Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);

        // Tweens started by completion callbacks land past this count and live on.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = running[i];
            if (tween.Alive && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
            }
        }
    }

    /// <summary>Ends every running tween, completing them or not as <see cref="Kill(object, bool)"/> does.</summary>
    public void KillAll(bool complete = false)
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            if (running[i].Alive)
            {
                running[i].Kill(complete);
            }
        }
    }

    public override void Tweens(float dt, float unscaledDt)
    {
        try
        {
            // Tweens started during this pass wait for the next frame.
            int count = running.Count;
            for (int i = 0; i < count; i++)
            {
                var tween = running[i];
                if (!tween.Alive)
                {
                    continue;
                }

                if (tween.TargetGone)
                {
                    tween.Retire();
                    continue;
                }

                int generation = tween.Generation;
                try
                {
                    bool finished = tween.Advance(tween.Unscaled ? unscaledDt : dt);

                    // A float tween's own update may have killed it.
                    if (finished && tween.Generation == generation)
                    {
                        tween.Finish();
                    }
                }
                catch (Exception error) when (Engine.Dispatcher.Isolates(error))
                {
                    // A throwing update or completion callback ends its own tween; the others run on.
                    PlatformLog.Error($"a tween's callback failed; the tween is dropped. {error}");
                    if (tween.Alive && tween.Generation == generation)
                    {
                        tween.Retire();
                    }
                }
            }
        }
        finally
        {
            Compact();
        }
    }

    public override void Shutdown() => KillAll();

    private TweenHandle StartVector(TweenKind kind, Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = Take(kind, duration);
        tween.Transform = transform;
        tween.Target = transform;
        tween.EndVector = to;
        return new TweenHandle(tween);
    }

    private TweenHandle StartRotation(TweenKind kind, Transform transform, Vector3 eulerTo, float duration, RotateMode mode)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = Take(kind, duration);
        tween.Transform = transform;
        tween.Target = transform;
        tween.EulerAngles = eulerTo;
        tween.Mode = mode;
        return new TweenHandle(tween);
    }

    private ActiveTween Take(TweenKind kind, float duration)
    {
        var tween = pool.Count > 0 ? pool.Pop() : new ActiveTween();
        tween.Reset(kind, duration, DefaultEase);
        running.Add(tween);
        return tween;
    }

    /// <summary>Moves ended tweens back to the pool, keeping the running ones in start order.</summary>
    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var tween = running[i];
            if (tween.Alive)
            {
                running[kept++] = tween;
            }
            else
            {
                pool.Push(tween);
            }
        }

        running.RemoveRange(kept, running.Count - kept);
    }
}
