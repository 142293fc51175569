namespace Platform.Signals;

/// <summary>
/// The shared part of every signal type: listeners kept in call order. Listeners run in ascending sort order;
/// among equal sort orders the one added last runs first. The list is replaced (not changed) when a listener is
/// added or removed, so a dispatch that is running goes on with the list it started with.
/// </summary>
public abstract class SignalBase
{
    private Listener[] listeners = [];

    public int ListenerCount => listeners.Length;

    internal Listener[] Snapshot => listeners;

    private protected void Add(Delegate handler, int sortOrder)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            if (current[i].Handler.Equals(handler))
            {
                return;
            }
        }

        int index = 0;
        while (index < current.Length && current[index].SortOrder < sortOrder)
        {
            index++;
        }

        var next = new Listener[current.Length + 1];
        Array.Copy(current, 0, next, 0, index);
        next[index] = new Listener(handler, sortOrder);
        Array.Copy(current, index, next, index + 1, current.Length - index);
        listeners = next;
    }

    private protected void Remove(Delegate handler)
    {
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            if (current[i].Handler.Equals(handler))
            {
                var next = new Listener[current.Length - 1];
                Array.Copy(current, 0, next, 0, i);
                Array.Copy(current, i + 1, next, i, current.Length - i - 1);
                listeners = next;
                return;
            }
        }
    }

    public void RemoveAllListeners() => listeners = [];

    internal readonly record struct Listener(Delegate Handler, int SortOrder);
}
