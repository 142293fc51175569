using System.Collections;

namespace Platform.Routines;

/// <summary>
/// A routine made once and started again and again without making anything: a slow motion restarted by every hit, a
/// combo by every kill, a lens change by every dash. Each resume runs the next step, which may change the state the
/// routine was started with and says what to yield before the step after it (null for a frame, a
/// <see cref="WaitSeconds"/>, a <see cref="WaitRealSeconds"/>), or that the routine is over.
/// </summary>
/// <typeparam name="TState">What one run starts with and carries from step to step.</typeparam>
public sealed class RestartableRoutine<TState> : IEnumerator
{
    /// <summary>
    /// Step <paramref name="index"/> (0 as the routine starts): true with what to yield before the next step, false
    /// once this step was the last.
    /// </summary>
    public delegate bool Step(ref TState state, int index, out object? yield);

    private readonly Step step;
    private TState state;
    private int stepsRun;

    /// <param name="step">Made once with the routine, so a start makes no delegate.</param>
    /// <param name="state">The state before the first start.</param>
    public RestartableRoutine(Step step, TState state = default!)
    {
        this.step = step;
        this.state = state;
    }

    public object? Current { get; private set; }

    /// <summary>True before the first start and once the last step has run; a routine stopped mid-way is not ended.</summary>
    public bool Ended { get; private set; } = true;

    /// <summary>How many steps of this run have begun.</summary>
    public int StepsRun => stepsRun;

    /// <summary>This run's state, which its steps may change.</summary>
    public ref TState State => ref state;

    /// <summary>Starts over from the first step with <paramref name="start"/>; returns this routine, ready to be started.</summary>
    public RestartableRoutine<TState> Restart(TState start)
    {
        state = start;
        stepsRun = 0;
        Ended = false;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        if (Ended)
        {
            Current = null;
            return false;
        }

        // Counted before the step runs, so a step that throws is not run again by the next resume.
        int index = stepsRun++;
        bool more = step(ref state, index, out object? yield);
        if (!more)
        {
            Ended = true;
            Current = null;
            return false;
        }

        Current = yield;
        return true;
    }

    public void Reset() => throw new NotSupportedException();
}
