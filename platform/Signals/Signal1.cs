/*
 * Typed front for SignalBase: AddListener accepts only handlers of the matching delegate type,
 * which is what makes the cast in Dispatch valid.
 */
namespace Platform.Signals;

/// <summary>A signal type with one payload value.</summary>
public abstract class Signal<T> : SignalBase
{
    public void AddListener(Action<T> handler, int sortOrder = 0) => Add(handler, sortOrder);

    public void RemoveListener(Action<T> handler) => Remove(handler);

    public void Dispatch(T value)
    {
        var list = Snapshot;
        for (int i = 0; i < list.Length; i++)
        {
            ((Action<T>)list[i].Handler)(value);
        }
    }
}
