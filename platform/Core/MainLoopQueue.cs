using Platform.Scenes;

namespace Platform.Core;

/// <summary>
/// Work posted from anywhere (any thread) that runs on the main thread at one fixed point of the next frame:
/// the frame takes what was posted before it began, so work posted during a frame never runs in that frame.
/// </summary>
public sealed class MainLoopQueue
{
    private readonly object gate = new();
    private readonly List<(Action<object?> Work, object? State)> incoming = [];
    private readonly List<(Action<object?> Work, object? State)> running = [];

    public int PendingCount
    {
        get
        {
            lock (gate)
            {
                return incoming.Count;
            }
        }
    }

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        Post(static state => ((Action)state!)(), work);
    }

    /// <summary>Posts work with a state argument; with a static lambda this allocates nothing.</summary>
    public void Post(Action<object?> work, object? state)
    {
        // Refused here, on the poster's thread, rather than failing a later frame on the main one.
        ArgumentNullException.ThrowIfNull(work);
        lock (gate)
        {
            incoming.Add((work, state));
        }
    }

    /// <summary>Takes the work posted so far for this frame's run.</summary>
    internal void BeginFrame()
    {
        lock (gate)
        {
            running.AddRange(incoming);
            incoming.Clear();
        }
    }

    /// <summary>Runs this frame's work; one that throws is logged and the rest still run, unless <paramref name="dispatcher"/> lets its error through.</summary>
    internal void RunPending(ComponentDispatcher dispatcher)
    {
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                var (work, state) = running[i];
                try
                {
                    work(state);
                }
                catch (Exception error) when (dispatcher.Isolates(error))
                {
                    PlatformLog.Error($"posted work {work.Method.DeclaringType?.Name}.{work.Method.Name} failed. {error}");
                }
            }
        }
        finally
        {
            running.Clear();
        }
    }
}
