using Platform.Core;
using Platform.Scenes;
using Platform.Tweens;
using Platform.UI;

namespace GeneDash.Laboratory;

/// <summary>A bar for one monster property: the current value, and a preview bar drawn with it showing a gain or a loss.</summary>
public sealed class PropertyBar : Component
{
    [Authored]
    internal Image? current;

    [Authored]
    internal Image? preview;

    [Authored]
    internal Color currentColor = Color.White;

    /// <summary>The preview bar's colour when the preview is higher.</summary>
    [Authored]
    internal Color progressColor = Color.White;

    /// <summary>The preview bar's colour when the preview is lower.</summary>
    [Authored]
    internal Color regressColor = Color.White;

    [Authored]
    internal float duration = 0.5f;

    public void SetCurrent(float value)
    {
        Tween.FillAmount(Current, value, duration * 0.5f);
        Current.Color = currentColor;
        Preview.FillAmount = value;
    }

    public void SetProgress(float value)
    {
        Tween.Kill(Preview);
        Tween.Kill(Current);
        Tween.FillAmount(Preview, value, duration);
        Preview.Color = progressColor;
        Current.Color = currentColor;
    }

    public void SetRegress(float value)
    {
        Preview.Color = regressColor;
        Tween.Kill(Preview);
        Tween.Kill(Current);
        Preview.FillAmount = Current.FillAmount;
        Tween.FillAmount(Current, value, duration);
    }

    public void ChangeValue(float value, Image image) => Tween.FillAmount(image, value, duration);

    private Image Current => current ?? throw new InvalidOperationException($"{this}: current is not set.");

    private Image Preview => preview ?? throw new InvalidOperationException($"{this}: preview is not set.");
}
