namespace Velmar;

/// <summary>
/// A keyed state machine: states by key, one current state, and callbacks that hear every change.
/// It knows nothing of what a state does; its listeners do the work.
/// </summary>
public sealed class FSMProcessor<TKey, TState>
    where TKey : notnull
    where TState : class
{
    private readonly Dictionary<TKey, TState> states = [];

    /// <summary>Called after each change with the new key.</summary>
    public event Action<TKey>? OnStateEnter;

    /// <summary>Called before each change with the old key, once a current state exists.</summary>
    public event Action<TKey>? OnStateExit;

    /// <summary>The key type's default until the first change.</summary>
    public TKey CurrentStateKey { get; set; } = default!;

    public TState? CurrentState { get; set; }

    /// <summary>Registers <paramref name="state"/>; a second state under a known key is ignored and the first stays.</summary>
    public void AddState(TKey key, TState state) => states.TryAdd(key, state);

    /// <summary>The state under <paramref name="key"/>; an unknown key throws <see cref="KeyNotFoundException"/>.</summary>
    public TState GetState(TKey key) => states[key];

    public bool HasState(TKey key) => states.ContainsKey(key);

    public TState[] GetAllStates()
    {
        var all = new TState[states.Count];
        states.Values.CopyTo(all, 0);
        return all;
    }

    /// <summary>
    /// Leaves the current state and makes the state under <paramref name="key"/> current, also when it already is.
    /// An unknown key throws after the exit callbacks and the log line, leaving the current state as it was.
    /// </summary>
    public void ChangeState(TKey key)
    {
        if (CurrentState is not null)
        {
            OnStateExit?.Invoke(CurrentStateKey);
        }

        LogExtensions.Log("State changed to <color=orange>{0}</color>", key);
        CurrentState = states[key];
        CurrentStateKey = key;
        OnStateEnter?.Invoke(key);
    }
}
