/*
 * Checks what winning a level pays out, from the result screen's claim button to the saved record
 * of the next scene run. The tests start from a chosen saved level, finish the level by signal,
 * press the claim and wait for the laboratory to return. Genes are changed after Start and before
 * EnterLevel, so the reward is chosen from the altered data. The load system is fetched before the
 * press, since ReloadedIntoLaboratory needs the old instance to tell the new run apart.
 */
using Game.Tests.Level;
using GeneDash.Level;
using GeneDash.Screens;
using static Game.Tests.Screens.RealRun;

namespace Game.Tests.Screens;

public sealed class RewardSystemTests
{
    /// <summary>
    /// The level played is the saved one plus one. Saved 9 therefore plays level 10, and its claim
    /// raises the flasks from 2 to 3; saved 8 and 10 play levels 9 and 11 and leave the flasks as
    /// they were.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2, "Turtle")]
    [InlineData(8, 2, 2, "Octopus")]
    [InlineData(9, 2, 3, "Eagle")]
    [InlineData(10, 3, 3, "Zebra")]
    public void The_claim_records_the_gene_counts_the_level_with_a_flask_every_tenth_saves_and_reloads(int savedLevel, int flasks, int flasksAfter, string gene)
    {
        using var run = new RealGame();
        run.Start(savedLevel, flasks);
        EnterLevel(run);
        Assert.True(Finish(run));
        var loader = run.System<LoadLevelSystem>();
        var reward = run.System<RewardSystem>();
        Assert.Equal(gene, reward.Reward?.ID);
        Assert.Equal(RewardSystem.ClaimCaption, reward.buttonText!.Text);

        Tap(run, reward.rewardButton!);

        Assert.True(ReloadedIntoLaboratory(run, loader), "the claim did not reload the scene");
        var saved = SavedRecord(run);
        Assert.Equal(savedLevel + 1, saved.Level);
        Assert.Equal(flasksAfter, saved.Flasks);
        Assert.Equal(1, PreferenceFile(run).GetProperty(gene).GetInt32());
        Assert.True(Gene(gene).Received);
        // The log counts from one while the record holds the levels completed, so saved level 8
        // logs level 9 for both events.
        Assert.Equal([("level_started", savedLevel + 1), ("level_completed", savedLevel + 1)], Logged(run));
        // The claim stored savedLevel + 1, and the new scene loads the level after that: saved 0
        // becomes 1 and level 2 is loaded.
        Assert.Equal(savedLevel + 2, run.System<LoadLevelSystem>().LoadedLevel);
    }

    [Theory]
    [InlineData(false, "Bat")]
    [InlineData(true, "Turtle")]
    public void Of_two_unowned_genes_for_one_level_the_later_one_is_the_reward_and_an_owned_one_is_skipped(bool batOwned, string expected)
    {
        using var run = new RealGame();
        run.Start(savedLevel: 0);
        // Puts Bat on level 1 beside Turtle, which is that level's reward in the unaltered data.
        Gene("Bat").RewardLevel = 1;
        Gene("Bat").Received = batOwned;
        EnterLevel(run);
        Assert.True(Finish(run));
        var reward = run.System<RewardSystem>();
        var screen = Screen<ResultScreen>(run);

        Assert.Equal(expected, reward.Reward?.ID);
        Assert.True(screen.rewardPanel!.SceneObject.ActiveSelf);
        Assert.Same(Gene(expected).IconUI, screen.rewardIcon!.Sprite);

        var loader = run.System<LoadLevelSystem>();
        Tap(run, reward.rewardButton!);
        Assert.True(ReloadedIntoLaboratory(run, loader));
        string other = expected == "Bat" ? "Turtle" : "Bat";
        Assert.True(PreferenceFile(run).TryGetProperty(expected, out _));
        // The key must be absent altogether; an entry with the value 0 would fail too.
        Assert.False(PreferenceFile(run).TryGetProperty(other, out _), $"{other} was not the reward but is recorded as owned");
    }

    [Fact]
    public void Without_a_reward_the_panel_stays_hidden_the_caption_stays_and_the_claim_still_advances()
    {
        using var run = new RealGame();
        run.Start(savedLevel: 0);
        // With Turtle owned, level 1 has no gene left to give.
        Gene("Turtle").Received = true;
        EnterLevel(run);
        Assert.True(Finish(run));
        var reward = run.System<RewardSystem>();
        var screen = Screen<ResultScreen>(run);
        string authored = reward.buttonText!.Text;

        Assert.Null(reward.Reward);
        Assert.True(IsOpen(screen));
        Assert.False(screen.rewardPanel!.SceneObject.ActiveSelf);
        // Shows that the caption was left alone, since a reward would have replaced it with
        // ClaimCaption.
        Assert.NotEqual(RewardSystem.ClaimCaption, authored);

        var loader = run.System<LoadLevelSystem>();
        Tap(run, reward.rewardButton!);
        Assert.True(ReloadedIntoLaboratory(run, loader));
        Assert.Equal(1, SavedRecord(run).Level);
        Assert.Equal("LEVEL 2", LevelLabel(run));
    }

    [Fact]
    public void A_second_press_of_the_claim_does_nothing()
    {
        using var run = new RealGame();
        run.Start(savedLevel: 3);
        EnterLevel(run);
        Assert.True(Finish(run));
        var loader = run.System<LoadLevelSystem>();
        var button = run.System<RewardSystem>().rewardButton!;

        // No frame passes between the two presses, so the second arrives before the scene can
        // reload. A second claim that counted would save level 5 or log another completion.
        button.OnClick.Invoke();
        button.OnClick.Invoke();

        Assert.True(ReloadedIntoLaboratory(run, loader));
        Assert.Equal(4, SavedRecord(run).Level);
        Assert.Equal([("level_started", 4), ("level_completed", 4)], Logged(run));
    }
}
