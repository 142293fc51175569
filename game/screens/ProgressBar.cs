using GeneDash.Signals;
using Platform.Scenes;
using Platform.UI;

namespace GeneDash.Screens;

/// <summary>The level's progress at the top of the in-level screen: the share of the level's enemies killed so far.</summary>
public sealed class ProgressBar : Component
{
    /// <summary>A filled image; it keeps its authored fill until the first kill.</summary>
    public Image? bar;

    private Action<int, int>? onEnemiesNumberChanged;

    /// <summary>Fills <paramref name="current"/> of <paramref name="all"/>.</summary>
    public void OnEnemiesNumberChanged(int current, int all) => Bar.FillAmount = (float)current / all;

    /// <summary>Listens each time it is enabled; the hub keeps one listener however often that is.</summary>
    protected override void OnEnable()
    {
        onEnemiesNumberChanged ??= OnEnemiesNumberChanged;
        Signals.Get<EnemiesNumberChanged>().AddListener(onEnemiesNumberChanged);
    }

    private Image Bar => bar ?? throw new InvalidOperationException($"{this}: bar is not set.");
}
