/*
 * Pins down the order in which a keyed state machine runs exit callbacks, its log line, the state
 * lookup and enter callbacks. States are plain strings, so a test can compare them directly, and
 * the Machine helper returns the machine with a list that its enter and exit listeners fill. Tests
 * call ChangeState and then read that list, the current key and state, or the captured platform
 * log. That log is static, so each test opens a fixture, which clears it.
 */
using GeneDash.Data;
using Platform.Core;
using Velmar;

namespace Game.Tests.Framework;

public sealed class FSMProcessorTests
{
    [Fact]
    public void TheFirstChangeCallsNoExitAndWritesTheStateNameToTheDevelopmentLog()
    {
        using var fixture = new FrameworkFixture();
        fixture.CaptureLog(devLog: true);
        var (machine, log) = Machine(GameStateID.Menu, GameStateID.Result);

        machine.ChangeState(GameStateID.Result);

        Assert.Equal(["enter Result"], log);
        Assert.Equal(["State changed to <color=orange>Result</color>"], PlatformLog.Captured);
        Assert.Equal("Result state", machine.CurrentState);
        Assert.Equal(GameStateID.Result, machine.CurrentStateKey);
    }

    [Fact]
    public void TheDevelopmentLogIsSilentUnlessSwitchedOn()
    {
        using var fixture = new FrameworkFixture();
        fixture.CaptureLog(devLog: false);
        var (machine, _) = Machine(GameStateID.Menu);

        machine.ChangeState(GameStateID.Menu);

        Assert.Empty(PlatformLog.Captured);
    }

    [Fact]
    public void ChangingToTheCurrentKeyExitsAndEntersItAgain()
    {
        using var fixture = new FrameworkFixture();
        var (machine, log) = Machine(GameStateID.Menu);
        machine.ChangeState(GameStateID.Menu);

        machine.ChangeState(GameStateID.Menu);

        Assert.Equal(["enter Menu", "exit Menu", "enter Menu"], log);
    }

    [Fact]
    public void ASecondStateUnderOneKeyIsIgnored()
    {
        using var fixture = new FrameworkFixture();
        var machine = new FSMProcessor<GameStateID, string>();

        machine.AddState(GameStateID.Menu, "first");
        // The second registration neither throws nor replaces the first, so the earliest state
        // added under a key wins.
        machine.AddState(GameStateID.Menu, "second");

        Assert.Equal("first", machine.GetState(GameStateID.Menu));
        Assert.Equal(["first"], machine.GetAllStates());
    }

    [Fact]
    public void AChangeFromAnEnterCallbackRunsCompletelyBeforeTheOuterCallbacksGoOn()
    {
        using var fixture = new FrameworkFixture();
        var (machine, log) = Machine(GameStateID.Loading, GameStateID.Menu);
        // Subscribed after the helper's logger and before the late one, and handlers run in that
        // order. For Loading, the logger writes first, then the nested change exits Loading and
        // runs the whole Menu round, including "late enter Menu". Only then does the outer round
        // reach "late enter Loading", although Menu is already current.
        machine.OnStateEnter += id =>
        {
            // Without this test the nested Menu entry would change to Menu again and recurse
            // without end.
            if (id == GameStateID.Loading)
            {
                machine.ChangeState(GameStateID.Menu);
            }
        };
        machine.OnStateEnter += id => log.Add($"late enter {id}");

        machine.ChangeState(GameStateID.Loading);

        Assert.Equal(["enter Loading", "exit Loading", "enter Menu", "late enter Menu", "late enter Loading"], log);
        Assert.Equal("Menu state", machine.CurrentState);
    }

    [Fact]
    public void AnUnknownKeyFailsAfterTheExitsAndTheLogLineAndKeepsTheCurrentState()
    {
        using var fixture = new FrameworkFixture();
        fixture.CaptureLog(devLog: true);
        var (machine, log) = Machine(GameStateID.Menu);
        machine.ChangeState(GameStateID.Menu);

        // Exit callbacks and the log line come before the lookup that throws, while the current
        // key and state are replaced only after it. Menu has therefore had its exit callback but
        // is still reported as current.
        Assert.Throws<KeyNotFoundException>(() => machine.ChangeState(GameStateID.Shop));

        Assert.Equal(["enter Menu", "exit Menu"], log);
        Assert.Equal("State changed to <color=orange>Shop</color>", PlatformLog.Captured[^1]);
        Assert.Equal(GameStateID.Menu, machine.CurrentStateKey);
        Assert.Equal("Menu state", machine.CurrentState);
        Assert.Throws<KeyNotFoundException>(() => machine.GetState(GameStateID.Shop));
    }

    private static (FSMProcessor<GameStateID, string> Machine, List<string> Log) Machine(params GameStateID[] keys)
    {
        var machine = new FSMProcessor<GameStateID, string>();
        var log = new List<string>();
        foreach (var key in keys)
        {
            machine.AddState(key, $"{key} state");
        }

        machine.OnStateEnter += id => log.Add($"enter {id}");
        machine.OnStateExit += id => log.Add($"exit {id}");
        return (machine, log);
    }
}
