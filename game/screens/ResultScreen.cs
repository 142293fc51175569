using GeneDash.Signals;
using Platform.UI;
using Velmar;

namespace GeneDash.Screens;

/// <summary>
/// The win's screen: the reward panel with the gene's icon, shown only when the level hands out a gene. Its
/// destruction (the reload after the claim) clears the signal hub, as the level loader's does.
/// </summary>
public sealed class ResultScreen : UIScreen
{
    /// <summary>Hidden until a reward is shown.</summary>
    public Image? rewardPanel;

    /// <summary>Receives the reward gene's icon.</summary>
    public Image? rewardIcon;

    public override void Subscribe() => Signals.Get<ShowReward>().AddListener(OnShowReward);

    public void OnShowReward(Sprite icon)
    {
        Panel.SceneObject.SetActive(true);
        Icon.Sprite = icon;
    }

    protected override void OnDestroy() => Signals.Clear();

    private Image Panel => rewardPanel ?? throw new InvalidOperationException($"{this}: rewardPanel is not set.");

    private Image Icon => rewardIcon ?? throw new InvalidOperationException($"{this}: rewardIcon is not set.");
}
