namespace Platform.Tweens;

/// <summary>Which value a running tween drives.</summary>
internal enum TweenKind
{
    Move,
    LocalMove,
    Rotate,
    LocalRotate,
    Scale,
    Fill,
    Float,
}
