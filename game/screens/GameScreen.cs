using GeneDash.Signals;
using Platform.Core;
using Platform.UI;
using Velmar;

namespace GeneDash.Screens;

/// <summary>
/// The in-level screen (progress bar, combo display, hints); it takes itself away when the level is lost. The big
/// LEVEL label stays in the laboratory: the level shows its number small, beside the progress bar, out of the lane.
/// </summary>
public class GameScreen : UIScreen
{
    /// <summary>The level's number beside the progress bar.</summary>
    [Authored]
    internal Label? levelLabel;

    /// <summary>The laboratory's LEVEL label, whose text the small one repeats.</summary>
    [Authored]
    internal Label? laboratoryLabel;

    public override void Subscribe()
    {
        Signals.Get<GameLoseSignal>().AddListener(OnGameEnd);
        Signals.Get<AllEnemiesKilled>().AddListener(OnGameEnd);
    }

    public override void Open()
    {
        if (levelLabel is not null && laboratoryLabel is not null)
        {
            levelLabel.Text = laboratoryLabel.Text;
        }

        base.Open();
    }

    /// <summary>Hides the screen's own object, so it stays hidden whatever opens it afterwards.</summary>
    public void OnGameEnd() => SceneObject.SetActive(false);
}
