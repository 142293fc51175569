namespace Platform.Signals;

/// <summary>A signal type without payload. Derive one class per signal.</summary>
public abstract class Signal : SignalBase
{
    public void AddListener(Action handler, int sortOrder = 0) => Add(handler, sortOrder);

    public void RemoveListener(Action handler) => Remove(handler);

    public void Dispatch()
    {
        var list = Snapshot;
        for (int i = 0; i < list.Length; i++)
        {
            ((Action)list[i].Handler)();
        }
    }
}
