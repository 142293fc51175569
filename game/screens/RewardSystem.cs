using GeneDash.Data;
using GeneDash.Signals;
using Platform.Content;
using Platform.Services;
using Platform.UI;
using Velmar;

namespace GeneDash.Screens;

/// <summary>
/// The win: stops the monster in its win pose, finds the gene this level hands out and shows it on the result
/// screen. The result screen's button claims the level: the gene becomes the player's for good, the win reaches
/// the analytics, the level counter moves on up to its most (every tenth level also adds a flask), and the scene
/// reloads into the next level's laboratory.
/// </summary>
public sealed class RewardSystem : GameSystem
{
    public const string GenesPath = GenesDataContainer.ContainerPath;
    public const string ClaimCaption = "CLAIM";

    /// <summary>Every this many levels won, the laboratory hands out one flask more.</summary>
    public const int LevelsPerFlask = 10;

    /// <summary>The result screen's button that claims the level.</summary>
    public Button? rewardButton;

    /// <summary>The button's caption; it keeps its authored text unless a reward is found.</summary>
    public Label? buttonText;

    private GeneData? reward;
    private Action? gameWon;

    /// <summary>The gene this level hands out, if any.</summary>
    public GeneData? Reward => reward;

    public override void OnInit()
    {
        var monster = game.Player;
        if (monster?.Agent is { } agent)
        {
            agent.SetDestination(agent.Transform.Position);
        }

        monster?.PlayerAnimator?.Win();
        gameWon ??= GameWon;
        Button.OnClick.AddListener(gameWon);
        TryGetReward();
        if (reward is not null)
        {
            var icon = reward.IconUI ?? throw new ContentException(reward.AssetPath + ".asset.json", "$.fields.IconUI", $"the gene \"{reward.ID}\" is a level's reward but has no result-screen picture.");
            Signals.Get<ShowReward>().Dispatch(icon);
        }
    }

    /// <summary>
    /// The reward is the last gene, in container order, handed out on the level being played and not yet owned:
    /// a later match replaces an earlier one.
    /// </summary>
    public void TryGetReward()
    {
        var genes = Assets.Load<GenesDataContainer>(GenesPath).Genes;
        int level = player.Level + 1;
        for (int i = 0; i < genes.Length; i++)
        {
            var gene = genes[i];
            if (gene.RewardLevel == level && !gene.Received)
            {
                reward = gene;
                if (buttonText is not null)
                {
                    buttonText.Text = ClaimCaption;
                }
            }
        }
    }

    /// <summary>
    /// The claim, heard once: the gene's ownership entry is written and flushed at once (its flag turns on at the
    /// next level load), then the level is counted, saved and the scene reloaded.
    /// </summary>
    public void GameWon()
    {
        Button.OnClick.RemoveListener(gameWon!);
        var engine = SceneObject.Engine;
        if (reward is not null)
        {
            GeneOwnership.Record(reward.ID);
            engine.Preferences.Flush();
        }

        int won = player.Level + 1;
        engine.GetModule<Analytics>()?.LevelCompleted(won);
        if (won % LevelsPerFlask == 0 && player.Flasks < int.MaxValue)
        {
            player.Flasks++;
        }

        if (player.Level < PlayerData.MaxLevel)
        {
            player.Level++;
        }

        Bootstrap.SaveGame();
        Bootstrap.GameRestart(0);
    }

    private Button Button => rewardButton ?? throw new InvalidOperationException($"{this}: rewardButton is not set.");
}
