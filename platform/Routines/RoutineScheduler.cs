using System.Collections;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Routines;

/// <summary>
/// Runs timed routines: C# iterators that yield null (one frame), <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>,
/// a <see cref="RoutineHandle"/> or a nested iterator. A routine stops when its owner is deactivated or destroyed.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Engine engine;
    private readonly List<Routine> active = [];
    private readonly Stack<Routine> pool = new();
    private bool needsCompaction;
    private bool ticking;

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    public int RunningCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < active.Count; i++)
            {
                if (active[i].Running)
                {
                    count++;
                }
            }

            return count;
        }
    }

    public RoutineHandle Start(Component owner, IEnumerator iterator)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(iterator);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Cannot start a routine on {owner}: its object is inactive.");
        }

        // Routines ended since the last pass go back to the pool first, so stopping and starting again (a combo
        // restarted by each kill of one dash frame) reuses them; not while a pass walks the list.
        if (pool.Count == 0 && needsCompaction && !ticking)
        {
            Compact();
        }

        var routine = pool.Count > 0 ? pool.Pop() : new Routine();
        routine.Owner = owner;
        routine.Generation++;
        routine.Running = true;
        routine.Frames.Clear();
        routine.Frames.Push(iterator);
        var handle = new RoutineHandle(routine, routine.Generation);
        active.Add(routine);
        Advance(routine);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        if (handle.Routine is { } r && r.Generation == handle.Generation && r.Running)
        {
            End(r);
        }
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i].Running && active[i].Owner == owner)
            {
                End(active[i]);
            }
        }
    }

    /// <summary>Stops the routines of every component on <paramref name="obj"/> (not its children: they are handled one by one).</summary>
    public void StopAllOn(SceneObject obj)
    {
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i].Running && active[i].Owner?.SceneObject == obj)
            {
                End(active[i]);
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over; routines started during this pass wait for the next.</summary>
    internal void Tick()
    {
        var clock = engine.Clock;
        ticking = true;
        try
        {
            int count = active.Count;
            for (int i = 0; i < count; i++)
            {
                var routine = active[i];
                if (!routine.Running)
                {
                    continue;
                }

                if (routine.Owner is null || !routine.Owner.SceneObject.ActiveInHierarchy || routine.Owner.IsDestroyed)
                {
                    End(routine);
                    continue;
                }

                // A wait begun in this frame (say by a routine started in an update) lasts at least until the next.
                if (routine.ResumeFrame > clock.FrameCount)
                {
                    continue;
                }

                bool ready = routine.Wait switch
                {
                    Routine.WaitKind.GameTime => clock.Time >= routine.ResumeAt,
                    Routine.WaitKind.RealTime => clock.UnscaledTime >= routine.ResumeAt,
                    Routine.WaitKind.OtherRoutine => !routine.Awaited.IsRunning,
                    _ => true,
                };
                if (ready)
                {
                    Advance(routine);
                }
            }
        }
        finally
        {
            ticking = false;
        }

        if (needsCompaction)
        {
            Compact();
        }
    }

    private void Advance(Routine routine)
    {
        var clock = engine.Clock;
        while (routine.Running && routine.Frames.Count > 0)
        {
            var top = routine.Frames.Peek();
            var owner = routine.Owner!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception error) when (engine.Dispatcher.Isolates(error))
            {
                // The failing routine ends; its owner is disabled like any component whose callback throws.
                if (routine.Running)
                {
                    End(routine);
                }

                engine.Dispatcher.Fail(owner, "a routine step", error);
                return;
            }

            // The step may have stopped this routine (its object switched off or destroyed, StopAllRoutines).
            if (!routine.Running)
            {
                return;
            }

            if (!moved)
            {
                routine.Frames.Pop();
                continue;
            }

            routine.ResumeFrame = clock.FrameCount + 1;
            switch (top.Current)
            {
                case null:
                    routine.Wait = Routine.WaitKind.NextFrame;
                    return;
                case WaitSeconds wait:
                    routine.Wait = Routine.WaitKind.GameTime;
                    routine.ResumeAt = clock.Time + wait.Seconds;
                    return;
                case WaitRealSeconds wait:
                    routine.Wait = Routine.WaitKind.RealTime;
                    routine.ResumeAt = clock.UnscaledTime + wait.Seconds;
                    return;
                case RoutineHandle other:
                    // Goes on in the first pass that sees the other one ended, this frame's included.
                    routine.ResumeFrame = 0;
                    routine.Wait = Routine.WaitKind.OtherRoutine;
                    routine.Awaited = other;
                    return;
                case IEnumerator nested:
                    routine.Frames.Push(nested);
                    continue;
                default:
                    routine.Wait = Routine.WaitKind.NextFrame;
                    return;
            }
        }

        if (routine.Running)
        {
            End(routine);
        }
    }

    private void End(Routine routine)
    {
        routine.Running = false;
        routine.Owner = null;
        routine.Frames.Clear();
        routine.Awaited = default;
        needsCompaction = true;
    }

    private void Compact()
    {
        needsCompaction = false;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            if (!active[i].Running)
            {
                pool.Push(active[i]);
                active.RemoveAt(i);
            }
        }
    }
}
