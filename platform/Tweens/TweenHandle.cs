namespace Platform.Tweens;

/// <summary>
/// A started tween, with fluent settings. Once the tween has ended or been killed the handle is stale: every
/// setting and <see cref="Kill"/> does nothing, and <see cref="IsActive"/> is false, even after the pooled tween
/// runs something else. The default handle is stale.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly ActiveTween? tween;
    private readonly int generation;

    internal TweenHandle(ActiveTween tween)
    {
        this.tween = tween;
        generation = tween.Generation;
    }

    /// <summary>The tween has neither ended nor been killed.</summary>
    public bool IsActive => tween is not null && tween.Generation == generation;

    /// <summary>Active and past its delay, so it is changing its target.</summary>
    public bool IsPlaying => IsActive && tween!.Started;

    public TweenHandle SetEase(Ease ease)
    {
        if (IsActive)
        {
            tween!.Ease = ease;
        }

        return this;
    }

    /// <summary>Plays <paramref name="loops"/> loops in all; -1 (any negative) loops forever, 0 counts as 1.</summary>
    public TweenHandle SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (IsActive)
        {
            tween!.Loops = loops == 0 ? 1 : Math.Max(-1, loops);
            tween.LoopType = loopType;
        }

        return this;
    }

    /// <summary>Waits this many seconds before starting; the start value is read when the wait is over.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (IsActive)
        {
            tween!.Delay = seconds > 0f ? seconds : 0f;
        }

        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the last loop ends or the tween is killed with completing.</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (IsActive)
        {
            tween!.SetCompletion(callback);
        }

        return this;
    }

    /// <summary>
    /// Runs <paramref name="callback"/> with <paramref name="state"/> when the last loop ends or the tween is killed
    /// with completing. With a static lambda (<c>.OnComplete(static enemy => enemy.Grey(), enemy)</c>) nothing is
    /// captured, so starting the tween allocates nothing. Replaces any completion callback set before.
    /// </summary>
    public TweenHandle OnComplete<TState>(Action<TState> callback, TState state)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(state);
        if (IsActive)
        {
            tween!.SetCompletion(callback, state);
        }

        return this;
    }

    /// <summary>Real time instead of game time: the tween ignores the time scale.</summary>
    public TweenHandle SetUpdate(bool useUnscaledTime)
    {
        if (IsActive)
        {
            tween!.Unscaled = useUnscaledTime;
        }

        return this;
    }

    /// <summary>
    /// The object <see cref="Tween.Kill(object, bool)"/> finds this tween by, instead of the tweened transform or
    /// fillable. A destroyed component or scene object as target stops the tween too.
    /// </summary>
    public TweenHandle SetTarget(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (IsActive)
        {
            tween!.Target = target;
        }

        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end value and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (IsActive)
        {
            tween!.Kill(complete);
        }
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(tween, other.tween) && generation == other.generation;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(tween, generation);

    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);
}
