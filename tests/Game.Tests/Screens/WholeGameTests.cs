/*
 * Plays whole rounds of the game on the real content: laboratory, level, result or lose screen,
 * then the laboratory again. Each test builds its own RealGame, starts it from a saved level,
 * enters the level and steps the host until a signal or a state change arrives. It then compares
 * the screens, the save, the preferences and the logged events with what that round should leave.
 * Screens and systems have to be fetched again after a reload, because the instances held from
 * before belong to the earlier scene.
 */
using System.Numerics;
using Game.Tests.Level;
using GeneDash.Data;
using GeneDash.Laboratory;
using GeneDash.Level;
using GeneDash.Screens;
using GeneDash.Signals;
using Velmar;
using static Game.Tests.Screens.RealRun;

namespace Game.Tests.Screens;

/// <summary>The loop from the level back into the next level's laboratory, on the real content, played with the finger.</summary>
public sealed class WholeGameTests
{
    [Fact]
    public void Running_the_first_level_to_the_finish_and_claiming_the_gene_loads_level_two_with_the_gene_owned()
    {
        using var run = new RealGame();
        run.Start();
        Assert.Equal("LEVEL 1", LevelLabel(run));
        EnterLevel(run);
        var game = Screen<GameScreen>(run);
        Assert.True(IsOpen(game));

        // Hold the stick straight up: the monster runs along the level to the finish.
        run.Host.Press(new Vector2(540, 500));
        // The drag raises y from 500 to 800 with x unchanged, and the finger stays down until
        // Release, so the monster keeps running while the host steps.
        run.Host.Drag(new Vector2(540, 800), frames: 6);
        // The wait is bounded at 60 * 25 = 1500, so a monster that gets stuck fails here with its
        // position in the message instead of hanging the run.
        Assert.True(run.Host.StepUntil(() => Bootstrap.currentState?.ID == GameStateID.Result, 60 * 25), $"no result; the monster stopped at {run.Monster.Transform.Position}");
        run.Host.Release();

        var result = Screen<ResultScreen>(run);
        var reward = run.System<RewardSystem>();
        Assert.True(IsOpen(result));
        Assert.False(game.screen!.ActiveInHierarchy, "the result screen takes the in-level screen away");
        Assert.True(result.rewardPanel!.SceneObject.ActiveInHierarchy);
        Assert.Same(Gene("Turtle").IconUI, result.rewardIcon!.Sprite);
        Assert.Equal("CLAIM", reward.buttonText!.Text);

        // Taken before the tap, so the helper gets the loader of the scene that is about to be
        // replaced.
        var loader = run.System<LoadLevelSystem>();
        Tap(run, reward.rewardButton!);

        Assert.True(ReloadedIntoLaboratory(run, loader), "the claim did not bring the laboratory back");
        // The save counts completed levels while the loader and the label show the next one: saved
        // 1 gives loaded level 2 and "LEVEL 2".
        Assert.Equal(1, SavedRecord(run).Level);
        Assert.Equal(1, PreferenceFile(run).GetProperty("Turtle").GetInt32());
        Assert.True(Gene("Turtle").Received, "the claimed gene is owned after the reload");
        Assert.Contains(run.System<FlaskScrollViewSystem>().Flasks, flask => flask.Gene == Gene("Turtle"));
        Assert.Equal(2, run.System<LoadLevelSystem>().LoadedLevel);
        Assert.Equal("LEVEL 2", LevelLabel(run));
        // Still just the pair for level 1: coming back to the laboratory does not log a start for
        // level 2.
        Assert.Equal([("level_started", 1), ("level_completed", 1)], Logged(run));
        Assert.False(IsOpen(Screen<ResultScreen>(run)));
    }

    [Fact]
    public void Dying_shows_the_lose_screen_and_the_retry_reloads_the_same_level_without_progress()
    {
        using var run = new RealGame();
        run.Start(savedLevel: 2, flasks: 3);
        EnterLevel(run);
        var game = Screen<GameScreen>(run);

        // The lose signal the attack system's death handler sends, right after it announces the death.
        bool died = false;
        run.Engine.Signals.Get<PlayerKilledSignal>().AddListener(() =>
        {
            // The flag is set before the lose signal goes out, and no step runs between the end of
            // the wait and the next assertion, which is how "at once" is checked.
            died = true;
            run.Engine.Signals.Get<GameLoseSignal>().Dispatch();
        });

        StandAmongTheFirstGroup(run);
        Assert.True(run.Host.StepUntil(() => died, 60 * 60), $"the monster survived with {run.Monster.Health.Current} hit points");

        Assert.False(game.SceneObject.ActiveSelf, "the in-level screen gives way at once");
        Assert.Equal([("level_started", 3), ("level_failed", 3)], Logged(run));
        Assert.True(run.Host.StepUntil(() => Bootstrap.currentState?.ID == GameStateID.Lose, 90));
        var lose = Screen<LoseScreen>(run);
        Assert.True(IsOpen(lose));

        var loader = run.System<LoadLevelSystem>();
        Tap(run, lose.retryButton!);

        Assert.True(ReloadedIntoLaboratory(run, loader), "the retry did not bring the laboratory back");
        var saved = SavedRecord(run);
        Assert.Equal(2, saved.Level);
        // Level and flasks equal the values passed to Start, so losing neither advances the level
        // nor spends or grants flasks.
        Assert.Equal(3, saved.Flasks);
        Assert.False(PreferenceFile(run).TryGetProperty("Bat", out _));
        Assert.Equal(3, run.System<LoadLevelSystem>().LoadedLevel);
        Assert.Equal("LEVEL 3", LevelLabel(run));
        var fresh = Screen<GameScreen>(run);
        Assert.True(fresh.SceneObject.ActiveSelf, "the new scene's in-level screen is there again, closed until the level starts");
        Assert.False(IsOpen(fresh));
        Assert.Equal([("level_started", 3), ("level_failed", 3)], Logged(run));
    }

    [Theory]
    [InlineData(12, "LEVEL 13")]
    [InlineData(30, "LEVEL 31")]
    public void Past_the_last_shipped_level_the_laboratory_and_the_level_show_the_count_not_the_level_drawn(int savedLevel, string label)
    {
        using var run = new RealGame();
        run.Start(savedLevel, flasks: 2);
        var loader = run.System<LoadLevelSystem>();
        // Both ends of the range are included. The level loaded here is drawn from the shipped
        // ones, whereas the label is the saved level plus one: 12 gives "LEVEL 13", 30 gives
        // "LEVEL 31".
        Assert.InRange(loader.LoadedLevel, 2, loader.maxLevel - 1);
        Assert.Equal(label, LevelLabel(run));

        EnterLevel(run);
        var game = Screen<GameScreen>(run);
        Assert.True(IsOpen(game));
        Assert.True(game.levelLabel!.SceneObject.ActiveInHierarchy, "the level's small label is not shown");
        Assert.Equal(label, game.levelLabel.Text);
    }
}
