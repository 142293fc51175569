namespace Platform.Pooling;

/// <summary>
/// Ready objects, made ahead and handed out again. <see cref="Take"/> hands out the earliest-made free object, or makes
/// a new one when none is free, and runs the prepare step on it; <see cref="Return"/> runs the give-back step and frees
/// it. Taking a free object allocates nothing. Objects that show for themselves whether they are in use (a scene object
/// is in use while active) are asked instead: such a pool counts no returns.
/// </summary>
public sealed class ReadyPool<T>
    where T : class
{
    private readonly Func<T> create;
    private readonly Action<T>? prepare;
    private readonly Action<T>? giveBack;
    private readonly Func<T, bool>? inUse;
    private readonly List<T> made = [];
    private readonly List<bool> taken = [];

    /// <param name="create">Makes a new object; the pool never destroys one.</param>
    /// <param name="prepare">Readies an object each time it is taken.</param>
    /// <param name="giveBack">Settles an object each time it is returned.</param>
    /// <param name="inUse">Whether an object is in use, when the objects tell it themselves.</param>
    public ReadyPool(Func<T> create, Action<T>? prepare = null, Action<T>? giveBack = null, Func<T, bool>? inUse = null)
    {
        this.create = create;
        this.prepare = prepare;
        this.giveBack = giveBack;
        this.inUse = inUse;
    }

    /// <summary>Every object made, oldest first.</summary>
    public IReadOnlyList<T> All => made;

    /// <summary>A new object, free, counted in <see cref="All"/>; not prepared.</summary>
    public T Make()
    {
        var item = create();
        made.Add(item);
        taken.Add(false);
        return item;
    }

    /// <summary>Room for <paramref name="count"/> objects in all, so making them later does not grow the pool's lists.</summary>
    public void Reserve(int count)
    {
        made.EnsureCapacity(count);
        taken.EnsureCapacity(count);
    }

    /// <summary>Makes <paramref name="count"/> free objects ahead of use.</summary>
    public void Fill(int count)
    {
        made.EnsureCapacity(made.Count + count);
        taken.EnsureCapacity(taken.Count + count);
        for (int i = 0; i < count; i++)
        {
            Make();
        }
    }

    /// <summary>The earliest-made free object, prepared; false when none is free (nothing is made).</summary>
    public bool TryTake(out T item)
    {
        for (int i = 0; i < made.Count; i++)
        {
            if (IsFree(i))
            {
                item = TakeAt(i);
                return true;
            }
        }

        item = null!;
        return false;
    }

    /// <summary>The earliest-made free object, or a new one when all are in use; prepared either way.</summary>
    public T Take()
    {
        if (TryTake(out var item))
        {
            return item;
        }

        Make();
        return TakeAt(made.Count - 1);
    }

    /// <summary>Gives <paramref name="item"/> back: the give-back step runs and the object is free again.</summary>
    public void Return(T item)
    {
        int index = made.IndexOf(item);
        if (index < 0)
        {
            throw new ArgumentException("The object was not made by this pool.", nameof(item));
        }

        if (inUse is null && !taken[index])
        {
            throw new InvalidOperationException("The object is already back in the pool.");
        }

        giveBack?.Invoke(item);
        taken[index] = false;
    }

    private bool IsFree(int index) => inUse is null ? !taken[index] : !inUse(made[index]);

    private T TakeAt(int index)
    {
        var item = made[index];
        taken[index] = true;
        prepare?.Invoke(item);
        return item;
    }
}
