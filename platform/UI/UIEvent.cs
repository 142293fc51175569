namespace Platform.UI;

/// <summary>
/// A list of listeners for a UI happening (a button's click). Invoking calls the listeners present when it
/// began, in the order they were added, so a listener may remove itself (or add others) while it runs.
/// Adding and removing make a new list; invoking allocates nothing.
/// </summary>
public sealed class UIEvent
{
    private Action[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new Action[listeners.Length + 1];
        listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        listeners = grown;
    }

    /// <summary>Removes the earliest added listener equal to <paramref name="listener"/>; false if none was found.</summary>
    public bool RemoveListener(Action listener)
    {
        int index = Array.IndexOf(listeners, listener);
        if (index < 0)
        {
            return false;
        }

        var shrunk = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, shrunk, 0, index);
        Array.Copy(listeners, index + 1, shrunk, index, listeners.Length - index - 1);
        listeners = shrunk;
        return true;
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            current[i]();
        }
    }
}
