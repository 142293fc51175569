/*
 * Exercises start-up, state changes and frame forwarding of `Bootstrap` on a headless engine. A
 * test builds its scene in code with `LoadScene`, which does not yet start the game: installers,
 * launch states and start-up errors come with the first `Host.Step()`. Where call order matters,
 * probe systems write "name.callback" lines into a list shared with the test, and the whole list
 * is compared. `Bootstrap` is reached through static members, so the fixture must exist before
 * they are used and is disposed at the end of the test.
 */
using GeneDash.Data;
using Velmar;
using static Game.Tests.Framework.FrameworkFixture;

namespace Game.Tests.Framework;

[Collection(MeasuredAllocation.Name)]
public sealed class BootstrapTests
{
    /// <summary>
    /// The change to Menu runs nested inside the unfinished entry to Loading. Both Loading systems
    /// get their exit, even `Second`, which has had no `OnInit` yet; Menu is then entered
    /// completely and raises its event. Only after that does the outer pass resume with
    /// `Second.OnInit`, the two `OnStateEnter` calls and Loading's own event.
    /// </summary>
    [Fact]
    public void LaunchingLoadingWhoseLoaderMovesToMenuEndsInMenuAndRaisesTheInnerEnterEventFirst()
    {
        using var fixture = new FrameworkFixture();
        var log = new List<string>();
        fixture.LoadScene(() =>
        {
            AddBootstrap();
            AddStateInstaller(GameStateID.Loading);
            var loading = AddState(GameStateID.Loading);
            AddSystem<EntryProbe<Tag.A>>("Loader", loading, log, callback =>
            {
                if (callback == "OnInit")
                {
                    Bootstrap.ChangeGameState(GameStateID.Menu);
                }
            });
            AddSystem<EntryProbe<Tag.B>>("Second", loading, log, callback =>
            {
                // Runs after the nested change has returned, so it sees Menu as current although
                // its own state is Loading.
                if (callback == "OnInit")
                {
                    log.Add($"current {Bootstrap.currentState?.ID}");
                }
            });
            var menu = AddState(GameStateID.Menu);
            // The current state is published only after the entered state's callbacks. As nothing
            // had been published before, Lab reads "none" in both `OnInit` and `OnStateEnter`.
            AddSystem<EntryProbe<Tag.C>>("Lab", menu, log, callback => log.Add($"current {Bootstrap.currentState?.ID.ToString() ?? "none"}"));
        });
        // Subscribing after the scene is loaded still catches the launch events, because start-up
        // waits for the step below.
        Bootstrap.StateEnterEvent += id => log.Add($"event {id}");

        fixture.Host.Step();

        Assert.Equal(
            [
                "Loader.OnInit",
                "Loader.OnStateExit", "Second.OnStateExit",
                "Lab.OnInit", "current none", "Lab.OnStateEnter", "current none",
                "event Menu",
                "Second.OnInit", "current Menu",
                "Loader.OnStateEnter", "Second.OnStateEnter",
                "event Loading",
            ],
            log);
        // The outer entry finishes last but must not put Loading back as the current state.
        Assert.Equal(GameStateID.Menu, Bootstrap.GetCurrentGamestateID());
        // The report follows the order in which the changes began, the reverse of the order of the
        // enter events.
        Assert.Equal(["Loading", "Menu"], fixture.Engine.Report.States);
    }

    /// <summary>
    /// Initialisation is lazy and happens once per state: Run gets `OnInit` at the first change to
    /// Game, not at start-up, and Lab's second entry logs `OnStateEnter` alone.
    /// </summary>
    [Fact]
    public void AStateEnteredAgainInitsOnceAndIsEnteredEveryTime()
    {
        using var fixture = new FrameworkFixture();
        var log = new List<string>();
        fixture.LoadScene(() =>
        {
            AddBootstrap();
            AddStateInstaller(GameStateID.Menu);
            AddSystem<EntryProbe<Tag.A>>("Lab", AddState(GameStateID.Menu), log);
            AddSystem<EntryProbe<Tag.B>>("Run", AddState(GameStateID.Game), log);
        });
        fixture.Host.Step();

        Bootstrap.ChangeGameState(GameStateID.Game);
        Bootstrap.ChangeGameState(GameStateID.Menu);

        Assert.Equal(
            [
                "Lab.OnInit", "Lab.OnStateEnter",
                "Lab.OnStateExit", "Run.OnInit", "Run.OnStateEnter",
                "Run.OnStateExit", "Lab.OnStateEnter",
            ],
            log);
        Assert.Equal(GameStateID.Menu, Bootstrap.GetCurrentGamestateID());
    }

    /// <summary>
    /// Entering a state and receiving frames are separate steps. After the first frame the start
    /// callbacks have run, but `UpdatingSystems` is still empty; it is filled by a continuation
    /// that runs later.
    /// </summary>
    [Fact]
    public void AStateBuiltAtStartUpGetsNoFrameCallsUntilThePostedContinuationHasRun()
    {
        using var fixture = new FrameworkFixture();
        var log = new List<string>();
        LoadOneState<AllProbe<Tag.A>>(fixture, GameStateID.Game, "Runner", log);

        fixture.Host.Step();
        var state = Bootstrap.currentState!;
        Assert.Equal(["Runner.OnGameStart", "Runner.OnInit", "Runner.OnStateEnter"], log);
        Assert.Empty(state.data.UpdatingSystems);

        // The wait is bounded at three frames, so the test does not depend on the exact frame in
        // which the continuation runs, yet fails if it never does.
        Assert.True(fixture.Host.StepUntil(() => state.data.UpdatingSystems.Length == 1, maxFrames: 3));
        // Counted before stepping on, so the total of 3 below can come only from the next three
        // frames, one update each.
        int updatesBefore = log.Count(line => line == "Runner.OnUpdate");
        fixture.Host.Step(3);

        Assert.Equal(0, updatesBefore);
        Assert.Equal(3, log.Count(line => line == "Runner.OnUpdate"));
        Assert.Contains("Runner.OnLateUpdate", log);
        Assert.DoesNotContain("Runner.OnCustomTick", log);
    }

    /// <summary>
    /// `isInited` is set only when the whole pass succeeds. A failed pass is therefore repeated
    /// from its first system, and an `OnInit` that ran before the error must tolerate a second
    /// call.
    /// </summary>
    [Fact]
    public void AnErrorInOneSystemsInitStopsThatPassAndLeavesTheStateUninitialised()
    {
        using var fixture = new FrameworkFixture();
        var log = new List<string>();
        bool fail = true;
        fixture.LoadScene(() =>
        {
            AddBootstrap();
            // With no launch states, start-up enters nothing, which leaves Menu's first
            // initialisation to the explicit change below.
            AddStateInstaller();
            var menu = AddState(GameStateID.Menu);
            AddSystem<InitProbe<Tag.A>>("Faulty", menu, log, _ =>
            {
                if (fail)
                {
                    throw new InvalidOperationException("broken");
                }
            });
            AddSystem<InitProbe<Tag.B>>("After", menu, log);
        });
        fixture.Host.Step();
        var menuState = Bootstrap.FSM!.GetState(GameStateID.Menu);

        Assert.Throws<InvalidOperationException>(() => Bootstrap.ChangeGameState(GameStateID.Menu));
        // The probe logs before it calls its hook, so the failing call is in the list while
        // `After` is missing.
        Assert.Equal(["Faulty.OnInit"], log);
        Assert.False(menuState.isInited);

        fail = false;
        Bootstrap.ChangeGameState(GameStateID.Menu);

        // The retry calls Faulty again and then reaches After: two lines for the first system, one
        // for the second.
        Assert.Equal(["Faulty.OnInit", "Faulty.OnInit", "After.OnInit"], log);
        Assert.True(menuState.isInited);
    }

    [Fact]
    public void AnErrorInOneSystemsUpdateSkipsTheRestOfThatFrameOnly()
    {
        using var fixture = new FrameworkFixture();
        // Makes an exception thrown inside a component come out of `Host.Step()`, where the test
        // can assert it.
        fixture.Engine.RethrowComponentFailures = true;
        var log = new List<string>();
        bool fail = false;
        fixture.LoadScene(() =>
        {
            AddBootstrap();
            AddStateInstaller(GameStateID.Game);
            var game = AddState(GameStateID.Game);
            AddSystem<UpdateProbe<Tag.A>>("Faulty", game, log, _ =>
            {
                if (fail)
                {
                    throw new InvalidOperationException("broken");
                }
            });
            AddSystem<UpdateProbe<Tag.B>>("After", game, log);
        });
        // Three frames carry the state past start-up and into regular updates; clearing the log
        // then leaves only the failing frame and the one after it.
        fixture.Host.Step(3);
        log.Clear();

        fail = true;
        Assert.Throws<InvalidOperationException>(() => fixture.Host.Step());
        fail = false;
        fixture.Host.Step();

        // The failing frame contributes the first line only; the following frame contributes the
        // other two, so Faulty stays in the update list after its error.
        Assert.Equal(["Faulty.OnUpdate", "Faulty.OnUpdate", "After.OnUpdate"], log);
    }

    /// <summary>
    /// The sort must be stable. Orders 1, 1, 2, 5, 5, 100, 1000 give b, d, player, a, c, injection,
    /// camera: b was added before d and a before c. An unstable sort could swap either pair.
    /// </summary>
    [Fact]
    public void InstallersRunByAscendingOrderAndEqualOrdersKeepTheOrderTheyWereFoundIn()
    {
        using var fixture = new FrameworkFixture();
        var log = new List<string>();
        fixture.LoadScene(() =>
        {
            AddBootstrap();
            (string Name, int Order)[] installers = [("a", 5), ("b", 1), ("c", 5), ("camera", 1000), ("injection", 100), ("player", 2), ("d", 1)];
            foreach (var (name, order) in installers)
            {
                Add<RecordingInstaller>(name, configure: i =>
                {
                    i.order = order;
                    i.log = log;
                });
            }
        });

        fixture.Host.Step();

        Assert.Equal(["b", "d", "player", "a", "c", "injection", "camera"], log);
    }

    /// <summary>
    /// Systems are registered by their exact type, and a second one of the same type throws during
    /// registration, ahead of the installers. Probes that share a scene therefore need different
    /// tags: `InitProbe&lt;Tag.A&gt;` and `InitProbe&lt;Tag.B&gt;` count as two types.
    /// </summary>
    [Fact]
    public void TwoSystemsOfOneTypeStopTheStartUpBeforeAnyInstallerRuns()
    {
        using var fixture = new FrameworkFixture();
        fixture.Engine.RethrowComponentFailures = true;
        var log = new List<string>();
        fixture.LoadScene(() =>
        {
            AddBootstrap();
            Add<RecordingInstaller>("installer", configure: i => i.log = log);
            var menu = AddState(GameStateID.Menu);
            AddSystem<InitProbe<Tag.A>>("One", menu, log);
            AddSystem<InitProbe<Tag.A>>("Two", menu, log);
        });

        Assert.Throws<ArgumentException>(() => fixture.Host.Step());

        Assert.Empty(log);
        Assert.Null(Bootstrap.currentState);
        // With no state entered, asking for the ID throws instead of returning a default enum
        // value that could pass for a real state.
        Assert.Throws<InvalidOperationException>(() => Bootstrap.GetCurrentGamestateID());
    }

    /// <summary>
    /// Each row pairs the fault built into the second scene with the exception its start-up must
    /// throw. The text is compared in the scene builder, where anything but "no config" selects the
    /// duplicate systems.
    /// </summary>
    public static TheoryData<string, Type> BrokenReloads => new()
    {
        { "no config", typeof(InvalidOperationException) },
        { "two systems of one type", typeof(ArgumentException) },
    };

    [Theory]
    [MemberData(nameof(BrokenReloads))]
    public void AReloadedSceneWhoseStartUpStopsKeepsNothingOfThePreviousScene(string fault, Type error)
    {
        using var fixture = new FrameworkFixture();
        fixture.Engine.RethrowComponentFailures = true;
        var log = new List<string>();
        int builds = 0;
        fixture.LoadScene(() =>
        {
            // The same builder runs for the first load and for the reload; the counter gives a
            // working scene the first time and a broken one the second.
            if (++builds == 1)
            {
                AddBootstrap();
                AddStateInstaller(GameStateID.Game);
                AddSystem<UpdateProbe<Tag.A>>("OldRunner", AddState(GameStateID.Game), log);
            }
            else if (fault == "no config")
            {
                Add<Bootstrap>("Bootstrap");
            }
            else
            {
                AddBootstrap();
                // A null state puts the systems at the scene's root. They are registered all the
                // same, so the clash arises without any state.
                AddSystem<InitProbe<Tag.B>>("One", null, log);
                AddSystem<InitProbe<Tag.B>>("Two", null, log);
            }
        });
        fixture.Host.Step(3);
        Assert.Contains("OldRunner.OnUpdate", log);

        // The restart takes two frames here: the first step gets through without the error, and
        // the next one runs the new scene's start-up and throws. The log is cleared between them
        // so that lines from the old scene do not count.
        Bootstrap.GameRestart(0);
        fixture.Host.Step();
        log.Clear();
        Assert.Throws(error, () => fixture.Host.Step());
        // Further frames would show an old runner that was still being updated.
        fixture.Host.Step(3);

        Assert.Equal(2, builds);
        Assert.Empty(log);
        Assert.Null(Bootstrap.currentState);
        // The old system must be gone even though the new start-up failed, so the registry has to
        // be emptied before the step that can throw.
        Assert.Throws<KeyNotFoundException>(() => Bootstrap.GetSystem<UpdateProbe<Tag.A>>());
    }

    /// <summary>
    /// Registration and injection cover systems anywhere in the scene, while callbacks reach a
    /// system only through a state. Loose has none, so five frames leave its log empty.
    /// </summary>
    [Fact]
    public void ASystemOutsideEveryStateIsRegisteredAndInjectedButNeverCalled()
    {
        using var fixture = new FrameworkFixture();
        var log = new List<string>();
        fixture.LoadScene(() =>
        {
            AddBootstrap();
            AddStateInstaller(GameStateID.Menu);
            Add<InjectionsInstaller>("Injection");
            AddState(GameStateID.Menu);
            AddSystem<AllProbe<Tag.A>>("Loose", null, log);
        });

        fixture.Host.Step(5);

        var loose = Bootstrap.GetSystem<AllProbe<Tag.A>>();
        Assert.Equal("Loose", loose.Name);
        Assert.NotNull(loose.Game);
        Assert.Empty(log);
        Assert.Throws<KeyNotFoundException>(() => Bootstrap.GetSystem<AllProbe<Tag.B>>());
    }

    /// <summary>
    /// The exits run before the target is looked up, and nothing undoes them: Lab has been told to
    /// exit but gets no new enter call, while Menu remains current in both `Bootstrap` and the
    /// state machine.
    /// </summary>
    [Fact]
    public void ChangingToAStateThatDoesNotExistRunsTheExitsThenFailsAndKeepsTheCurrentState()
    {
        using var fixture = new FrameworkFixture();
        var log = new List<string>();
        LoadOneState<EntryProbe<Tag.A>>(fixture, GameStateID.Menu, "Lab", log);
        fixture.Host.Step();
        log.Clear();
        // Attached after start-up, so a line from it could come only from the failed change, which
        // must raise no enter event.
        Bootstrap.StateEnterEvent += id => log.Add($"event {id}");

        Assert.Throws<KeyNotFoundException>(() => Bootstrap.ChangeGameState(GameStateID.Shop));

        Assert.Equal(["Lab.OnStateExit"], log);
        Assert.Equal(GameStateID.Menu, Bootstrap.GetCurrentGamestateID());
        Assert.Equal(GameStateID.Menu, Bootstrap.FSM!.CurrentStateKey);
        Assert.Equal(["Menu"], fixture.Engine.Report.States);
    }

    [Fact]
    public void ABootstrapWithoutConfigStopsTheStartUp()
    {
        using var fixture = new FrameworkFixture();
        fixture.Engine.RethrowComponentFailures = true;
        fixture.LoadScene(() => Add<Bootstrap>("Bootstrap"));

        var error = Assert.Throws<InvalidOperationException>(() => fixture.Host.Step());

        Assert.Contains("config", error.Message);
    }

    /// <summary>
    /// The ten frames before the first reading absorb start-up and one-time allocations. The
    /// counter covers the current thread only, which is the one that steps the host.
    /// </summary>
    [Fact]
    public void ForwardingFramesToTheCurrentStateAllocatesNothing()
    {
        using var fixture = new FrameworkFixture();
        FrameCountingSystem? counter = null;
        fixture.LoadScene(() =>
        {
            AddBootstrap();
            AddStateInstaller(GameStateID.Game);
            counter = Add<FrameCountingSystem>("Counter", AddState(GameStateID.Game));
        });
        fixture.Host.Step(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        fixture.Host.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Proves that the frames reached the system; otherwise zero bytes would mean nothing. The
        // fixed-update bound is looser because those calls need not match the frames one to one.
        Assert.True(counter!.updates >= 300 && counter.lateUpdates >= 300 && counter.fixedUpdates > 200);
    }

    /// <summary>A scene that launches <paramref name="state"/>, with one probe system in it.</summary>
    private static void LoadOneState<T>(FrameworkFixture fixture, GameStateID state, string name, List<string> log)
        where T : ProbeSystem, new() =>
        fixture.LoadScene(() =>
        {
            AddBootstrap();
            AddStateInstaller(state);
            AddSystem<T>(name, AddState(state), log);
        });

    /// <summary>
    /// Counts in plain fields instead of using a probe, whose log lines would themselves allocate.
    /// </summary>
    private sealed class FrameCountingSystem : GameSystem
    {
        public int updates;
        public int lateUpdates;
        public int fixedUpdates;

        public override void OnUpdate() => updates++;

        public override void OnLateUpdate() => lateUpdates++;

        public override void OnFixedUpdate() => fixedUpdates++;
    }
}
