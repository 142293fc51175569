/*
 * Checks how a level's end is decided: a finish or death signal is dispatched in a small scene,
 * and the tests read the game state, the monster's Win flag and the analytics log around the pause
 * that follows. StartLevel must run first, because it loads the states and gives the game its
 * player; Dispatch then raises the signal for the wanted outcome, and the host's frames carry the
 * pause. Bootstrap, Time and ScreensFixture.Game are reached statically, so the tests share them.
 */
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Screens;
using GeneDash.Signals;
using Platform.Core;
using Velmar;
using static Game.Tests.Framework.FrameworkFixture;

namespace Game.Tests.Screens;

[Collection(MeasuredAllocation.Name)]
public sealed class CheckResultSystemTests
{
    private const int FramesPerSecond = 60;

    /// <summary>
    /// Saves the progress, loads the scene and steps once, so that the bootstrap stands in the Game
    /// state before a test dispatches anything. savedLevel counts from zero: a saved 4 is the level
    /// reported as 5.
    /// </summary>
    private static (CheckResultSystem System, PlayerComponent Monster) StartLevel(ScreensFixture fixture, int savedLevel = 0)
    {
        fixture.Save(savedLevel);
        CheckResultSystem? system = null;
        PlayerComponent? monster = null;
        fixture.LoadScene(() =>
        {
            AddBootstrap();
            AddStateInstaller(GameStateID.Game);
            Add<PlayerDataInstaller>("PlayerData");
            Add<InjectionsInstaller>("Injection");
            system = Add<CheckResultSystem>("Check result", AddState(GameStateID.Game));
            AddState(GameStateID.Result);
            AddState(GameStateID.Lose);
            monster = ScreensFixture.Monster();
        });
        fixture.Host.Step();
        ScreensFixture.Game.Player = monster;
        Assert.Equal(GameStateID.Game, Bootstrap.GetCurrentGamestateID());
        return (system!, monster!);
    }

    private static bool Won(PlayerComponent monster) => monster.PlayerAnimator!.animator!.GetBool("Win");

    private static void Dispatch(Engine engine, GameStateID outcome)
    {
        if (outcome == GameStateID.Result)
        {
            engine.Signals.Get<PlayerReachedFinishSignal>().Dispatch();
        }
        else
        {
            engine.Signals.Get<PlayerKilledSignal>().Dispatch();
        }
    }

    [Theory]
    [InlineData(GameStateID.Result)]
    [InlineData(GameStateID.Lose)]
    public void The_state_changes_one_real_second_after_the_event_even_in_slow_motion(GameStateID outcome)
    {
        using var fixture = new ScreensFixture();
        var (_, monster) = StartLevel(fixture);
        Time.TimeScale = 0.3f;

        Dispatch(fixture.Engine, outcome);

        // Read with no frame in between: the dispatch itself puts the time scale back from 0.3 to
        // 1.
        Assert.Equal(1f, Time.TimeScale);

        // A hit's slow motion starting during the pause changes nothing: the pause is counted in real time.
        Time.TimeScale = 0.1f;
        // 58 frames are about 0.97 real seconds, just short of the pause, while at a scale of 0.1
        // game time advances by only about 0.1 s. The change must then come within the next 4
        // frames.
        fixture.Host.Step(FramesPerSecond - 2);
        Assert.Equal(GameStateID.Game, Bootstrap.GetCurrentGamestateID());
        Assert.False(Won(monster));

        Assert.True(fixture.Host.StepUntil(() => Bootstrap.GetCurrentGamestateID() == outcome, 4), "no state change just after one real second");
        Assert.True(Won(monster), "the win pose is set for a loss as for a win");
    }

    [Fact]
    public void A_death_reports_the_level_being_played_as_failed_at_once()
    {
        using var fixture = new ScreensFixture();
        StartLevel(fixture, savedLevel: 4);

        fixture.Engine.Signals.Get<PlayerKilledSignal>().Dispatch();

        // The host has not stepped since the signal, so the report is made inside the dispatch,
        // while the state change still waits out the pause.
        Assert.Equal([("level_failed", 5)], fixture.Logged);
        Assert.Equal(GameStateID.Game, Bootstrap.GetCurrentGamestateID());
    }

    [Fact]
    public void A_finish_reports_nothing_to_the_analytics()
    {
        using var fixture = new ScreensFixture();
        StartLevel(fixture);

        fixture.Engine.Signals.Get<PlayerReachedFinishSignal>().Dispatch();
        // 65 frames outlast the pause of 60, so a report made at the state change would be caught
        // too.
        fixture.Host.Step(FramesPerSecond + 5);

        Assert.Equal(GameStateID.Result, Bootstrap.GetCurrentGamestateID());
        Assert.Empty(fixture.Logged);
    }

    [Theory]
    [InlineData(GameStateID.Lose, GameStateID.Result)]
    [InlineData(GameStateID.Result, GameStateID.Lose)]
    [InlineData(GameStateID.Result, GameStateID.Result)]
    public void The_first_outcome_decides_the_level_and_a_later_one_changes_nothing(GameStateID first, GameStateID second)
    {
        using var fixture = new ScreensFixture();
        var (system, _) = StartLevel(fixture);
        var states = fixture.Engine.Report.States;
        int before = states.Count;

        Dispatch(fixture.Engine, first);
        // 20 frames put the second signal inside the first one's pause; the 120 after it would let
        // a second pause run out and show up as an extra state.
        fixture.Host.Step(FramesPerSecond / 3);
        Dispatch(fixture.Engine, second);
        fixture.Host.Step(FramesPerSecond * 2);

        Assert.Equal([first.ToString()], states.Skip(before));
        Assert.Equal(first, Bootstrap.GetCurrentGamestateID());
        Assert.Equal(first, system.Outcome);

        // A level won and then shot down in the pause is not reported as failed.
        Assert.Equal(first == GameStateID.Lose ? 1 : 0, fixture.Logged.Count);
    }

    [Fact]
    public void Ending_a_level_makes_nothing()
    {
        using var fixture = new ScreensFixture();

        // Each round loads the level again, with a new system, as a restart does; the first warms the engine's routines.
        long bytes = 0;
        for (int round = 0; round < 3; round++)
        {
            Bootstrap.ResetEvent();
            fixture.Engine.Signals.Clear();
            StartLevel(fixture);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Dispatch(fixture.Engine, GameStateID.Result);
            // Overwritten in each round, so only the third round's figure is asserted. It covers
            // the dispatch alone, not the loading or the frames until the state changes.
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(fixture.Host.StepUntil(() => Bootstrap.GetCurrentGamestateID() == GameStateID.Result, FramesPerSecond * 2), "the level did not end");
        }

        Assert.Equal(0, bytes);
    }
}
