/*
 * Checks a pool that makes objects ahead or on demand and lends them out in the order they were
 * made. The tests build it through Counting, which records each object made and counts the prepare
 * and give-back calls on it. A pool learns that an object is free either from Return or, when
 * given an in-use test, by asking the object itself.
 */
using Platform.Pooling;

namespace Platform.Tests.Pooling;

public sealed class ReadyPoolTests
{
    private sealed class Box(int id)
    {
        public int Id { get; } = id;

        public int Prepared { get; set; }

        public int GivenBack { get; set; }

        public bool Busy { get; set; }
    }

    /// <summary>
    /// Ids follow the order of making, since made.Count is read before the new box is added: the
    /// first gets 0, the next 1. The caller keeps the list and can see what the pool made.
    /// </summary>
    private static ReadyPool<Box> Counting(List<Box> made, Func<Box, bool>? inUse = null) => new(
        () =>
        {
            var box = new Box(made.Count);
            made.Add(box);
            return box;
        },
        box => box.Prepared++,
        box => box.GivenBack++,
        inUse);

    [Fact]
    public void Takes_hand_out_the_earliest_made_free_object_and_a_returned_one_comes_back_in_that_order()
    {
        var made = new List<Box>();
        var pool = Counting(made);
        pool.Fill(3);

        var first = pool.Take();
        var second = pool.Take();
        var third = pool.Take();
        Assert.Equal([0, 1, 2], new[] { first.Id, second.Id, third.Id });

        // Given back third before first, so a pool that simply reused the earliest or latest
        // return would fail one of the two cases below or pass by luck; the order made decides.
        pool.Return(third);
        pool.Return(first);

        Assert.Same(first, pool.Take());
        Assert.Same(third, pool.Take());
        Assert.Equal(1, first.GivenBack);
        Assert.Equal(0, second.GivenBack);
    }

    [Fact]
    public void An_empty_pool_grows_by_one_on_each_take_and_try_take_makes_nothing()
    {
        var made = new List<Box>();
        var pool = Counting(made);

        Assert.False(pool.TryTake(out _));
        Assert.Empty(made);

        var a = pool.Take();
        var b = pool.Take();

        Assert.NotSame(a, b);
        Assert.Equal(made, pool.All);
        // Both objects are out, and TryTake reports that instead of making a third.
        Assert.False(pool.TryTake(out _));
        Assert.Equal(2, pool.All.Count);
    }

    [Fact]
    public void The_prepare_step_runs_on_every_take_and_not_when_an_object_is_made_ahead()
    {
        var made = new List<Box>();
        var pool = Counting(made);
        pool.Fill(1);
        Assert.Equal(0, made[0].Prepared);

        for (int i = 0; i < 4; i++)
        {
            pool.Return(pool.Take());
        }

        Assert.Equal(4, made[0].Prepared);
        Assert.Equal(4, made[0].GivenBack);
        Assert.Single(pool.All);
    }

    [Fact]
    public void Objects_that_tell_their_own_use_are_free_once_they_say_so()
    {
        var made = new List<Box>();
        var pool = Counting(made, box => box.Busy);
        pool.Fill(2);

        var first = pool.Take();
        // Taking doesn't mark the object as used here: until it says it is busy, the next take
        // hands out the same one.
        Assert.Same(first, pool.Take());
        first.Busy = true;

        var second = pool.Take();
        second.Busy = true;
        first.Busy = false;

        // No Return is called in this test; clearing Busy alone frees the first object.
        Assert.Same(first, pool.Take());
        Assert.Equal(2, pool.All.Count);
    }

    [Fact]
    public void A_foreign_or_twice_returned_object_is_refused()
    {
        var pool = Counting([]);
        var box = pool.Take();
        pool.Return(box);

        // A second return of a known object and the return of one this pool never made raise
        // different exceptions.
        Assert.Throws<InvalidOperationException>(() => pool.Return(box));
        Assert.Throws<ArgumentException>(() => pool.Return(new Box(99)));
    }

    [Fact]
    public void Taking_and_returning_a_free_object_allocates_nothing()
    {
        var pool = Counting([]);
        pool.Fill(4);
        // One unmeasured round first, so that first-call costs stay out of the count.
        pool.Return(pool.Take());

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            var a = pool.Take();
            var b = pool.Take();
            pool.Return(a);
            pool.Return(b);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
