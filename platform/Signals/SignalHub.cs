namespace Platform.Signals;

/// <summary>
/// Typed publish/subscribe: one shared instance per signal type, made on first request and kept until
/// <see cref="Clear"/>. Dispatch is synchronous on the caller's thread; a listener that throws ends the dispatch.
/// </summary>
public sealed class SignalHub
{
    private readonly Dictionary<Type, SignalBase> instances = [];

    public int InstanceCount => instances.Count;

    /// <summary>Listeners of every instance together: a count that grows with each scene run is a leak.</summary>
    public int ListenerCount
    {
        get
        {
            int count = 0;
            foreach (var instance in instances.Values)
            {
                count += instance.ListenerCount;
            }

            return count;
        }
    }

    public TSignal Get<TSignal>() where TSignal : SignalBase, new()
    {
        if (instances.TryGetValue(typeof(TSignal), out var existing))
        {
            return (TSignal)existing;
        }

        var made = new TSignal();
        instances.Add(typeof(TSignal), made);
        return made;
    }

    /// <summary>
    /// Forgets every instance with all its listeners; later requests make fresh instances. An instance someone kept
    /// loses its listeners too, so it cannot reach the systems of a scene that is gone.
    /// </summary>
    public void Clear()
    {
        foreach (var instance in instances.Values)
        {
            instance.RemoveAllListeners();
        }

        instances.Clear();
    }
}
