using Velmar;

namespace GeneDash.Screens;

/// <summary>The in-level screen (progress bar, combo display, hints); it takes itself away when the level is lost.</summary>
public class GameScreen : UIScreen
{
    public override void Subscribe()
    {
        var signals = SceneObject.Engine.Signals;
        signals.Get<GameLoseSignal>().AddListener(OnGameEnd);
        signals.Get<AllEnemiesKilled>().AddListener(OnGameEnd);
    }

    /// <summary>Hides the screen's own object, so it stays hidden whatever opens it afterwards.</summary>
    public void OnGameEnd() => SceneObject.SetActive(false);
}
