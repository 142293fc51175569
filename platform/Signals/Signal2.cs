/*
 * Passes both values to the listeners in stored order; a handler removed during a dispatch is
 * still called in that round, an added one waits.
 */
namespace Platform.Signals;

/// <summary>A signal type with two payload values.</summary>
public abstract class Signal<T1, T2> : SignalBase
{
    public void AddListener(Action<T1, T2> handler, int sortOrder = 0) => Add(handler, sortOrder);

    public void RemoveListener(Action<T1, T2> handler) => Remove(handler);

    public void Dispatch(T1 first, T2 second)
    {
        var list = Snapshot;
        for (int i = 0; i < list.Length; i++)
        {
            ((Action<T1, T2>)list[i].Handler)(first, second);
        }
    }
}
