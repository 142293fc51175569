/*
 * Builds GameState objects from probe systems and checks which callback lists a system lands in,
 * how joined states combine and which calls a state answers. The probes write "object.Callback"
 * into a log list passed to them, so an expected log is also the expected call order. Frame
 * callbacks appear in a state's data after the host has stepped, so tests that read those lists
 * step first. The nested classes at the end cover the ways a callback can be implemented:
 * inherited, not at all, or straight from the interface.
 */
using GeneDash.Data;
using Platform.Scenes;
using Velmar;
using static Game.Tests.Framework.FrameworkFixture;

namespace Game.Tests.Framework;

public sealed class GameStateTests
{
    [Fact]
    public void EachCallbackListHoldsOnlyTheSystemsWhoseClassesImplementIt()
    {
        using var fixture = new FrameworkFixture();
        var log = new List<string>();
        var initOnly = AddSystem<InitProbe<Tag.A>>("InitOnly", null, log);
        // InheritsUpdate declares no callback itself, so finding it in the update list proves that
        // an override from a class between it and ProbeSystem counts too.
        var inherited = AddSystem<InheritsUpdate>("Inherited", null, log);
        var silent = AddSystem<Silent>("Silent", null, log);
        var plain = Add<PlainSystem>("Plain");
        IGameSystem[] all = [initOnly, inherited, silent, plain];

        var state = new GameState(GameStateID.Game, all);
        // Without this step UpdatingSystems would still be empty, because the frame lists are
        // filled by a continuation that the host runs.
        fixture.Host.Step(2);
        var data = state.data;

        Assert.Equal([initOnly, plain], data.InitingSystems);
        Assert.Equal([inherited, plain], data.UpdatingSystems);
        // The three probes override just OnInit, just OnUpdate or nothing, which leaves the plain
        // system alone in these seven lists.
        IGameSystem[][] onlyPlain =
        [
            data.StartingSystems, data.StateEnteringSystems, data.LateUpdatingSystems, data.FixedUpdatingSystems,
            data.TickingSystems, data.StateExitingSystems, data.GameEndingSystems,
        ];
        Assert.All(onlyPlain, list => Assert.Equal([plain], list));
    }

    [Fact]
    public void SetupBuildsNewListsWhoseFrameCallbacksWaitForThePostedContinuation()
    {
        using var fixture = new FrameworkFixture();
        var log = new List<string>();
        var own = AddSystem<AllProbe<Tag.A>>("Own", null, log);
        var shared = new GameState(GameStateID.Loading, [AddSystem<AllProbe<Tag.B>>("Shared", null, log)]);
        var state = new GameState(GameStateID.Game, [own]);
        fixture.Host.Step(2);
        // Confirms the list was filled before the join, so the empty list checked below must come
        // from the rebuild.
        Assert.Single(state.data.UpdatingSystems);

        state.ContactStates([shared], []);

        Assert.Empty(state.data.UpdatingSystems);
        // The init list is complete at once, one own system plus one joined, while the update list
        // reaches two after the next steps.
        Assert.Equal(2, state.data.InitingSystems.Length);
        fixture.Host.Step(2);
        Assert.Equal(2, state.data.UpdatingSystems.Length);
    }

    [Fact]
    public void JoinedStatesRunTheirOwnSystemsBeforeAndAfterAndKeepTheirOwnLists()
    {
        using var fixture = new FrameworkFixture();
        var log = new List<string>();
        var before = new GameState(GameStateID.Loading, [AddSystem<InitProbe<Tag.A>>("Before", null, log)]);
        var after = new GameState(GameStateID.Result, [AddSystem<InitProbe<Tag.B>>("After", null, log)]);
        var middle = new GameState(GameStateID.Menu, [AddSystem<InitProbe<Tag.C>>("Middle", null, log)]);
        var outer = new GameState(GameStateID.Game, [AddSystem<InitProbe<Tag.D>>("Own", null, log)]);

        // The middle state's own join must not leak into the outer state.
        middle.ContactStates([after], []);
        // The first argument holds states that run before the outer state's own systems, the
        // second those that run after.
        outer.ContactStates([before, middle], [after]);
        outer.EnterState(GameStateID.Game);

        // If the middle state's join leaked, "After.OnInit" would appear twice here.
        Assert.Equal(["Before.OnInit", "Middle.OnInit", "Own.OnInit", "After.OnInit"], log);
        Assert.Equal([before, middle, outer, after], outer.StatesIncludingSubstates);
        Assert.Single(before.data.InitingSystems);
        Assert.Equal(2, middle.data.InitingSystems.Length);
    }

    [Fact]
    public void ASystemSharedByTwoStatesGetsGameStartOncePerStateAndInitOncePerState()
    {
        using var fixture = new FrameworkFixture();
        var log = new List<string>();
        var loading = new GameState(GameStateID.Loading, [AddSystem<AllProbe<Tag.A>>("Shared", null, log)]);
        var menu = new GameState(GameStateID.Menu, []);
        menu.ContactStates([loading], []);

        loading.GameStart();
        menu.GameStart();
        loading.EnterState(GameStateID.Loading);
        menu.EnterState(GameStateID.Menu);
        // Entering the same state again must not repeat OnInit, so this call adds just the final
        // "Shared.OnStateEnter". The menu state has no systems of its own; its entries come
        // through the joined loading state.
        menu.EnterState(GameStateID.Menu);

        Assert.Equal(
            [
                "Shared.OnGameStart", "Shared.OnGameStart",
                "Shared.OnInit", "Shared.OnStateEnter",
                "Shared.OnInit", "Shared.OnStateEnter",
                "Shared.OnStateEnter",
            ],
            log);
    }

    [Fact]
    public void AStateIgnoresEnterAndExitForOtherIdentifiers()
    {
        using var fixture = new FrameworkFixture();
        var log = new List<string>();
        var state = new GameState(GameStateID.Menu, [AddSystem<AllProbe<Tag.A>>("Lab", null, log)]);

        // Neither identifier is the state's own Menu. The probe logs any callback it gets, so an
        // empty log proves that nothing ran.
        state.EnterState(GameStateID.Game);
        state.ExitState(GameStateID.Loading);

        Assert.Empty(log);
        Assert.False(state.isInited);
    }

    private class UpdatesInTheMiddle : ProbeSystem
    {
        public override void OnUpdate() => Note(nameof(OnUpdate));
    }

    private sealed class InheritsUpdate : UpdatesInTheMiddle;

    /// <summary>
    /// Overrides nothing, so it must be absent from the lists although it is a game system.
    /// </summary>
    private sealed class Silent : ProbeSystem;

    /// <summary>Implements the interface without the base class, so it counts as implementing every callback.</summary>
    private sealed class PlainSystem : Component, IGameSystem
    {
        public void OnGameStart()
        {
        }

        public void OnStateEnter()
        {
        }

        public void OnInit()
        {
        }

        public void OnUpdate()
        {
        }

        public void OnLateUpdate()
        {
        }

        public void OnFixedUpdate()
        {
        }

        public void OnCustomTick()
        {
        }

        public void OnStateExit()
        {
        }

        public void OnGameEnd()
        {
        }
    }
}
