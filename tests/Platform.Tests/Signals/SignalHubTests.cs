/*
 * Pins how a signal hub and its signals behave: which instance Get returns, in what order Dispatch
 * calls listeners, and what Clear does to the hub and to signals already handed out. The listeners
 * append "name:value" to a shared list, so call order can be compared as list order. One test
 * counts allocated bytes, and the class belongs to the xUnit collection named by
 * MeasuredAllocation.
 */
using Platform.Signals;

namespace Platform.Tests.Signals;

[Collection(MeasuredAllocation.Name)]
public sealed class SignalHubTests
{
    private sealed class Ping : Signal<int>
    {
    }

    private sealed class Bare : Signal
    {
    }

    /// <summary>
    /// An object with a method, because the duplicate test needs handlers that differ only in their
    /// target object.
    /// </summary>
    private sealed class Listener(List<string> log, string name)
    {
        public void Hear(int value) => log.Add($"{name}:{value}");
    }

    [Fact]
    public void One_instance_per_type_until_cleared()
    {
        var hub = new SignalHub();
        var first = hub.Get<Ping>();
        Assert.Same(first, hub.Get<Ping>());
        hub.Clear();
        Assert.NotSame(first, hub.Get<Ping>());
    }

    [Fact]
    public void Listeners_run_by_sort_order_and_the_last_added_first_among_equals()
    {
        var hub = new SignalHub();
        var log = new List<string>();
        var ping = hub.Get<Ping>();
        // a, b and c share the default order, which lies between -5 and 5, so they run newest
        // first as c, b, a, between "early" and "late".
        ping.AddListener(new Listener(log, "a").Hear);
        ping.AddListener(new Listener(log, "b").Hear);
        ping.AddListener(new Listener(log, "late").Hear, sortOrder: 5);
        ping.AddListener(new Listener(log, "early").Hear, sortOrder: -5);
        ping.AddListener(new Listener(log, "c").Hear);
        ping.Dispatch(1);
        Assert.Equal(["early:1", "c:1", "b:1", "a:1", "late:1"], log);
    }

    [Fact]
    public void A_listener_added_during_a_dispatch_does_not_hear_it_and_goes_first_next_time()
    {
        var hub = new SignalHub();
        var log = new List<string>();
        var ping = hub.Get<Ping>();
        var added = new Listener(log, "added");
        ping.AddListener(new Listener(log, "a").Hear);
        // Added after "a", so it runs first. On the second dispatch it adds a handler that is
        // already there, and "added:2" still appears once.
        ping.AddListener(v =>
        {
            log.Add($"adder:{v}");
            ping.AddListener(added.Hear);
        });
        ping.Dispatch(1);
        Assert.Equal(["adder:1", "a:1"], log);
        log.Clear();
        ping.Dispatch(2);
        Assert.Equal(["added:2", "adder:2", "a:2"], log);
    }

    [Fact]
    public void The_same_handler_of_the_same_object_is_added_once()
    {
        var hub = new SignalHub();
        var log = new List<string>();
        var listener = new Listener(log, "x");
        var other = new Listener(log, "y");
        var ping = hub.Get<Ping>();
        ping.AddListener(listener.Hear);
        // Each use of listener.Hear makes a new delegate object, equal to the last by target and
        // method, so duplicates must be found by equality and not by reference.
        ping.AddListener(listener.Hear);
        ping.AddListener(other.Hear);
        ping.Dispatch(3);
        Assert.Equal(["y:3", "x:3"], log);
    }

    [Fact]
    public void After_clearing_a_dispatch_reaches_no_one()
    {
        var hub = new SignalHub();
        int heard = 0;
        hub.Get<Bare>().AddListener(() => heard++);
        hub.Clear();
        hub.Get<Bare>().Dispatch();
        Assert.Equal(0, heard);
    }

    [Fact]
    public void A_listener_that_throws_ends_the_dispatch()
    {
        var hub = new SignalHub();
        var log = new List<string>();
        var ping = hub.Get<Ping>();
        ping.AddListener(new Listener(log, "after").Hear);
        // Added last, so it runs before "after", which must then stay unheard while the exception
        // reaches the caller of Dispatch.
        ping.AddListener(_ => throw new InvalidOperationException("boom"));
        Assert.Throws<InvalidOperationException>(() => ping.Dispatch(1));
        Assert.Empty(log);
    }

    [Fact]
    public void Dispatching_allocates_nothing()
    {
        var hub = new SignalHub();
        int sum = 0;
        var ping = hub.Get<Ping>();
        ping.AddListener(v => sum += v);
        // A first dispatch before measuring keeps one-time costs out of the count.
        ping.Dispatch(1);
        // This counter covers the current thread only, so allocations on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            ping.Dispatch(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the listener really ran: 1 from the first dispatch plus 0 to 999 makes
        // 499501.
        Assert.True(sum > 0);
    }

    [Fact]
    public void An_instance_kept_from_before_a_clear_has_forgotten_its_listeners_too()
    {
        var hub = new SignalHub();
        int heard = 0;
        var kept = hub.Get<Bare>();
        kept.AddListener(() => heard++);
        hub.Clear();
        // Dispatches on the old instance directly, as asking the hub again would return a new one.
        kept.Dispatch();
        Assert.Equal(0, heard);
        Assert.Equal(0, kept.ListenerCount);
    }

    [Fact]
    public void No_listener_is_refused_and_the_signal_keeps_working()
    {
        var hub = new SignalHub();
        var log = new List<string>();
        var ping = hub.Get<Ping>();
        Assert.Throws<ArgumentNullException>(() => ping.AddListener(null!));
        // The refused null must leave no entry behind, or the dispatch below would trip over it.
        ping.AddListener(new Listener(log, "a").Hear);
        ping.Dispatch(1);
        Assert.Equal(["a:1"], log);
    }
}
