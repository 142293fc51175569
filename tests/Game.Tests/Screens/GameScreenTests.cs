/*
 * Checks the in-level, lose and result screens at two scales. Two tests play the whole game
 * through RealGame, and the others build a few objects on a ScreensFixture, mostly through the
 * private AddScreen helpers. Signals and clicks are sent by hand, and the tests read back what the
 * screens did: fill amounts, active flags, listener counts, a pending scene load. Objects built
 * here with fields to fill are kept inactive until those are set.
 */
using Game.Tests.Level;
using GeneDash.Data;
using GeneDash.Screens;
using GeneDash.Signals;
using Platform.Scenes;
using Platform.UI;
using Velmar;
using static Game.Tests.Framework.FrameworkFixture;
using static Game.Tests.Screens.RealRun;

namespace Game.Tests.Screens;

/// <summary>
/// Classes of one xUnit collection do not run in parallel with each other, which keeps other
/// measuring tests from running beside the byte counts here.
/// </summary>
[Collection(MeasuredAllocation.Name)]
public sealed class GameScreenTests
{
    [Fact]
    public void The_progress_bar_starts_empty_and_fills_with_the_share_of_the_levels_enemies_killed()
    {
        using var run = new RealGame();
        run.Start();
        EnterLevel(run);
        var bar = run.Engine.Scenes.FindComponent<ProgressBar>()!.bar!;
        // Pinned to 4, so that the one kill below must give exactly 1/4 = 0.25.
        int all = ScreensFixture.Game.Enemies!.Count;
        Assert.Equal(4, all);
        Assert.Equal(0f, bar.FillAmount);

        // What the attack system sends after each kill: the kills so far and all of the level's enemies.
        var changed = run.Engine.Signals.Get<EnemiesNumberChanged>();
        changed.Dispatch(1, all);
        Assert.Equal(0.25f, bar.FillAmount);
        changed.Dispatch(all, all);
        Assert.Equal(1f, bar.FillAmount);
    }

    [Fact]
    public void The_first_levels_screen_with_its_swaying_hint_allocates_nothing_per_frame()
    {
        using var run = new RealGame();
        run.Start();
        EnterLevel(run);
        var hint = run.System<GameTutorialSystem>().handMove!;
        var hand = hint.Transform.GetChild(0);
        // These frames run before the first reading, so allocations made once on first use fall
        // outside the measured window.
        run.Host.Step(120);
        Assert.True(hint.SceneObject.ActiveInHierarchy);
        // Kept to prove that the hand moved during the measured frames; a hint standing still
        // would allocate nothing and show nothing.
        var swayed = hand.Position;

        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.Step(120);
        // The difference is taken before the assertions, whose own allocations would otherwise be
        // counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotEqual(swayed, hand.Position);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Every_kill_of_the_level_fills_the_bar_without_allocating()
    {
        using var fixture = new ScreensFixture();
        var obj = new SceneObject("Progress bar");
        obj.SetActive(false);
        obj.AddComponent<RectTransform>();
        var fill = obj.AddComponent<Image>();
        var bar = obj.AddComponent<ProgressBar>();
        bar.bar = fill;
        obj.SetActive(true);

        // Shown again and again (a screen opening more than once), it still hears each count once.
        obj.SetActive(false);
        obj.SetActive(true);
        var changed = fixture.Engine.Signals.Get<EnemiesNumberChanged>();
        // A first dispatch outside the measured window takes the one-time costs; 0 of 40 leaves
        // the bar empty.
        changed.Dispatch(0, 40);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int killed = 1; killed <= 40; killed++)
        {
            changed.Dispatch(killed, 40);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1f, fill.FillAmount);
        // The object was activated twice, so a subscription left over from the first time would
        // make this 2.
        Assert.Equal(1, changed.ListenerCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_in_level_screen_hides_itself_on_a_loss_or_when_every_enemy_is_killed_and_stays_hidden(bool allKilled)
    {
        using var fixture = new ScreensFixture();
        GameScreen? screen = null;
        fixture.LoadScene(() =>
        {
            AddBootstrap();
            AddStateInstaller(GameStateID.Game);
            AddState(GameStateID.Game);
            screen = AddScreen<GameScreen>("Game screen", GameStateID.Game);
            Add<UIManager>("UI");
        });
        fixture.Host.Step();
        // The panel has to be seen open first, or finding it hidden later would prove nothing.
        Assert.True(screen!.screen!.ActiveInHierarchy);

        if (allKilled)
        {
            fixture.Engine.Signals.Get<AllEnemiesKilled>().Dispatch();
        }
        else
        {
            fixture.Engine.Signals.Get<GameLoseSignal>().Dispatch();
        }

        Assert.False(screen.SceneObject.ActiveSelf);
        // Entering the state is what opened the panel at the start, so this repeats the one thing
        // that could bring it back.
        Bootstrap.ChangeGameState(GameStateID.Game);
        Assert.False(screen.screen.ActiveInHierarchy, "entering its state again does not bring it back");
    }

    [Fact]
    public void The_retry_button_is_heard_only_while_the_lose_screen_is_enabled()
    {
        using var fixture = new ScreensFixture();
        LoseScreen? lose = null;
        fixture.LoadScene(() =>
        {
            var button = Add<Button>("Retry");
            lose = AddScreen<LoseScreen>("Lose screen", configure: s => s.retryButton = button);
        });
        fixture.Host.Step();
        var retry = lose!.retryButton!;

        // The disabled case comes first: PendingLoad is still -1 then, while after a heard click
        // it would already hold 0.
        lose.Enabled = false;
        retry.OnClick.Invoke();
        Assert.Equal(-1, fixture.Engine.Scenes.PendingLoad);

        lose.Enabled = true;
        retry.OnClick.Invoke();
        Assert.Equal(0, fixture.Engine.Scenes.PendingLoad);
    }

    [Fact]
    public void Destroying_the_result_screen_clears_every_listener_of_the_hub()
    {
        using var fixture = new ScreensFixture();
        ResultScreen? result = null;
        fixture.LoadScene(() => result = AddScreen<ResultScreen>("Result screen"));
        fixture.Host.Step();
        int heard = 0;
        // The test adds this listener itself, so a count of 0 shows that the clearing reaches
        // beyond the screen's own subscriptions.
        fixture.Engine.Signals.Get<PlayerKilledSignal>().AddListener(() => heard++);

        result!.SceneObject.Destroy();
        fixture.Host.Step();
        fixture.Engine.Signals.Get<PlayerKilledSignal>().Dispatch();

        Assert.Equal(0, heard);
    }

    /// <summary>A screen with its panel as first child, opening with <paramref name="states"/>.</summary>
    private static T AddScreen<T>(string name, params GameStateID[] states)
        where T : UIScreen, new() => AddScreen<T>(name, null, states);

    /// <summary>
    /// With no states given, shouldOpenWithState is false and the screen is not tied to a state, as
    /// for the lose screen above. The configure callback runs after the states are set, so it can
    /// override them, and before activation, so the screen wakes with its fields filled.
    /// </summary>
    private static T AddScreen<T>(string name, Action<T>? configure, params GameStateID[] states)
        where T : UIScreen, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        Child("Panel", obj);
        var screen = obj.AddComponent<T>();
        screen.shouldOpenWithState = states.Length > 0;
        screen.statesToOpenWith = states;
        configure?.Invoke(screen);
        obj.SetActive(true);
        return screen;
    }
}
