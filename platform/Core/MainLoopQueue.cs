namespace Platform.Core;

/// <summary>
/// Work posted from anywhere (any thread) that runs on the main thread at one fixed point of the next frame.
/// Work posted while the queue runs waits for the frame after.
/// </summary>
public sealed class MainLoopQueue
{
    private readonly object gate = new();
    private List<(Action<object?> Work, object? State)> incoming = [];
    private List<(Action<object?> Work, object? State)> running = [];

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

    public void Post(Action work) => Post(static state => ((Action)state!)(), work);

    /// <summary>Posts work with a state argument; with a static lambda this allocates nothing.</summary>
    public void Post(Action<object?> work, object? state)
    {
        lock (gate)
        {
            incoming.Add((work, state));
        }
    }

    internal void RunPending()
    {
        lock (gate)
        {
            (incoming, running) = (running, incoming);
        }

        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                running[i].Work(running[i].State);
            }
        }
        finally
        {
            running.Clear();
        }
    }
}
