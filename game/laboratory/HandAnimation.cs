using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace GeneDash.Laboratory;

/// <summary>A hint hand's pictures; the hand's own animation shows and hides the scroll arrows and the tap ring at its keyframes.</summary>
public sealed class HandAnimation : Component
{
    [Authored]
    internal Image? handImage;

    [Authored]
    internal Image? scroll;

    [Authored]
    internal Image? tap;

    public void OnEnableScroll() => SetEnabled(scroll, true);

    public void OnDisableScroll() => SetEnabled(scroll, false);

    public void OnEnableTap() => SetEnabled(tap, true);

    public void OnDisabelTap() => SetEnabled(tap, false);

    private static void SetEnabled(Image? image, bool value)
    {
        if (image is not null)
        {
            image.Enabled = value;
        }
    }
}
