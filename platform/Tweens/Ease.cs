namespace Platform.Tweens;

/// <summary>How a tween's progress is shaped over one loop; see <see cref="Easing.Evaluate"/>.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    OutBack,
    InBack,
    OutBounce,
    OutElastic,
}
