/*
 * Checks that Engine.Current follows the flow of execution that made the engine. xUnit constructs
 * the class anew for each test, so the fixture gives every test an engine of its own, and Dispose
 * takes it down afterwards. The tests read Engine.Current after an await, inside a pool task, on
 * two bare threads and after a disposal.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.Signals;

namespace Platform.Tests.Core;

/// <summary>The current engine belongs to a flow of execution: the test that made it, its awaits and its tasks, and no other test.</summary>
public sealed class EngineCurrentTests : IDisposable
{
    private sealed class Ping : Signal;

    private readonly EngineFixture made = new();

    public void Dispose() => made.Dispose();

    [Fact]
    public async Task The_engine_made_in_the_constructor_is_current_in_the_test_after_awaits_and_in_its_tasks()
    {
        Assert.Same(made.Engine, Engine.Current);

        await Task.Yield();
        Assert.Same(made.Engine, Engine.Current);
        Assert.Same(made.Engine, await Task.Run(() => Engine.Current));
        Assert.Same(made.Engine.Signals.Get<Ping>(), Engine.Current.Signals.Get<Ping>());
    }

    [Fact]
    public void Engines_made_on_two_threads_at_once_are_each_current_on_their_own_thread()
    {
        // The two threads meet here twice: the first meeting holds each back until both engines
        // exist, the second keeps both engines undisposed until both comparisons are done.
        using var bothMade = new Barrier(2);
        var own = new bool[2];
        var threads = new Thread[2];
        for (int i = 0; i < threads.Length; i++)
        {
            int index = i;
            // Started without this test's flow, as another test's thread would be.
            threads[i] = new Thread(() =>
            {
                using var host = new HeadlessHost();
                bothMade.SignalAndWait();
                own[index] = Engine.Current == host.Engine && Engine.Current.Signals.Get<Ping>() == host.Engine.Signals.Get<Ping>();
                bothMade.SignalAndWait();
            });
            threads[i].UnsafeStart();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        Assert.Equal([true, true], own);
        Assert.Same(made.Engine, Engine.Current);
    }

    /// <summary>
    /// The second host takes the fixture's place as current in this flow, and disposing it leaves
    /// none: the fixture's engine does not come back.
    /// </summary>
    [Fact]
    public void A_disposed_engine_leaves_no_engine_current_in_its_flow()
    {
        new HeadlessHost().Dispose();

        Assert.False(Engine.HasCurrent);
        Assert.Throws<InvalidOperationException>(() => Engine.Current);
    }
}
