using Platform.UI;
using Velmar;

namespace GeneDash.Screens;

/// <summary>
/// The loss's screen: its button retries the level. A loss changes no progress, so the reload brings back the
/// same level from the laboratory.
/// </summary>
public sealed class LoseScreen : UIScreen
{
    public Button? retryButton;

    private Action? restartLevel;

    public void RestartLevel() => Bootstrap.GameRestart(0);

    /// <summary>The button is heard only while this screen's component is enabled.</summary>
    protected override void OnEnable()
    {
        restartLevel ??= RestartLevel;
        RetryButton.OnClick.AddListener(restartLevel);
    }

    protected override void OnDisable()
    {
        if (restartLevel is not null)
        {
            RetryButton.OnClick.RemoveListener(restartLevel);
        }
    }

    private Button RetryButton => retryButton ?? throw new InvalidOperationException($"{this}: retryButton is not set.");
}
