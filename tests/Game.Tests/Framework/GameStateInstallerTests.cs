/*
 * Checks how an installer turns the scene's state objects into registered states, which systems
 * each state gets, and which states are entered at launch. Tests build a tree inside LoadScene,
 * and one Host.Step then runs the start-up. Probe systems write their object's name and callback
 * to a shared list, so its order shows the order of initialisation. Entered states are read from
 * the engine's report.
 */
using GeneDash.Data;
using Velmar;
using static Game.Tests.Framework.FrameworkFixture;

namespace Game.Tests.Framework;

public sealed class GameStateInstallerTests
{
    [Fact]
    public void AStateCollectsOneSystemPerObjectDepthFirstIncludingInactiveAndNestedStates()
    {
        using var fixture = new FrameworkFixture();
        var log = new List<string>();
        fixture.LoadScene(() =>
        {
            AddBootstrap();
            AddStateInstaller(GameStateID.Menu);
            var menu = AddState(GameStateID.Menu);
            menu.AddComponent<InitProbe<Tag.A>>().log = log;
            var first = AddSystem<InitProbe<Tag.B>>("First", menu, log);
            // A second system on the same object is passed over: "First.OnInit" is expected once,
            // from the probe added before it.
            first.SceneObject.AddComponent<InitProbe<Tag.E>>().log = log;
            AddSystem<InitProbe<Tag.C>>("FirstChild", first.SceneObject, log);
            first.SceneObject.SetActive(false);
            var nested = AddState(GameStateID.Game, menu);
            AddSystem<InitProbe<Tag.D>>("NestedSystem", nested, log);
        });

        fixture.Host.Step();

        Assert.Equal(["Menu.OnInit", "First.OnInit", "FirstChild.OnInit", "NestedSystem.OnInit"], log);
        // NestedSystem belongs to two states: Menu reaches it through the nested state object, and
        // Game holds it as its only system.
        Assert.Single(Bootstrap.FSM!.GetState(GameStateID.Game).Systems);
    }

    /// <summary>
    /// With the array off, its contents are ignored. With it on, an empty array launches nothing
    /// and does not fall back to the first state. The last row expects Game before Loading, the
    /// reverse of the order in which the scene adds them.
    /// </summary>
    public static TheoryData<bool, GameStateID, GameStateID[], string[]> LaunchCases => new()
    {
        { false, GameStateID.Menu, [GameStateID.Game, GameStateID.Loading], ["Menu"] },
        { true, GameStateID.Menu, [], [] },
        { true, GameStateID.Menu, [GameStateID.Game, GameStateID.Loading], ["Game", "Loading"] },
    };

    [Theory]
    [MemberData(nameof(LaunchCases))]
    public void TheLaunchStatesAreTheArrayOrTheFirstStateAlone(bool useArray, GameStateID first, GameStateID[] order, string[] entered)
    {
        using var fixture = new FrameworkFixture();
        fixture.LoadScene(() =>
        {
            AddBootstrap();
            Add<GameStateInstaller>("Installer", configure: i =>
            {
                i.useArray = useArray;
                i.firstGameState = first;
                i.gameStatesOrder = order;
            });
            AddState(GameStateID.Loading);
            AddState(GameStateID.Menu);
            AddState(GameStateID.Game);
        });

        fixture.Host.Step();

        Assert.Equal(entered, fixture.Engine.Report.States);
    }

    [Fact]
    public void ASharedStateRunsTheListedStatesOwnSystemsAroundItsOwn()
    {
        using var fixture = new FrameworkFixture();
        var log = new List<string>();
        fixture.LoadScene(() =>
        {
            AddBootstrap();
            AddStateInstaller(GameStateID.Menu, GameStateID.Loading);
            AddSystem<InitProbe<Tag.A>>("Lab", AddState(GameStateID.Menu, configure: c =>
            {
                c.useAdditionalStates = true;
                c.additionalStatesInTheBegining = [GameStateID.Loading];
                c.additionalStatesInTheEnd = [GameStateID.Result];
            }), log);
            AddSystem<InitProbe<Tag.B>>("Loader", AddState(GameStateID.Loading, configure: c =>
            {
                c.useAdditionalStates = true;
                c.additionalStatesInTheEnd = [GameStateID.Result];
            }), log);
            AddSystem<InitProbe<Tag.C>>("Reward", AddState(GameStateID.Result), log);
        });

        fixture.Host.Step();

        // Menu gives Loader, Lab, Reward, and Loading then gives Loader, Reward. Sharing goes one
        // level deep: Menu borrows only Loading's own system, otherwise a Reward would also stand
        // between Loader and Lab. A borrowed system is initialised again for each state that runs
        // it.
        Assert.Equal(["Loader.OnInit", "Lab.OnInit", "Reward.OnInit", "Loader.OnInit", "Reward.OnInit"], log);
    }

    public static TheoryData<string, Type> BrokenTrees => new()
    {
        { "duplicate", typeof(ArgumentException) },
        { "missing shared", typeof(KeyNotFoundException) },
    };

    [Theory]
    [MemberData(nameof(BrokenTrees))]
    public void ABrokenStateTreeStopsTheStartUpBeforeAnyStateIsEntered(string fault, Type error)
    {
        using var fixture = new FrameworkFixture();
        // Lets the start-up exception travel out of Host.Step, where Assert.Throws expects exactly
        // the listed type.
        fixture.Engine.RethrowComponentFailures = true;
        var log = new List<string>();
        fixture.LoadScene(() =>
        {
            AddBootstrap();
            AddStateInstaller(GameStateID.Menu);
            AddSystem<InitProbe<Tag.A>>("Lab", AddState(GameStateID.Menu, configure: c =>
            {
                c.useAdditionalStates = fault == "missing shared";
                // Pause is set in both cases but never registered. It matters only when
                // useAdditionalStates is on, so the duplicate case fails on its second Menu
                // instead.
                c.additionalStatesInTheBegining = [GameStateID.Pause];
            }), log);
            if (fault == "duplicate")
            {
                AddState(GameStateID.Menu);
            }
        });

        Assert.Throws(error, () => fixture.Host.Step());

        Assert.Empty(log);
        Assert.Empty(fixture.Engine.Report.States);
    }
}
