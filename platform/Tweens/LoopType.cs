namespace Platform.Tweens;

/// <summary>What a tween does when one loop ends and another follows.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,

    /// <summary>Loops go forward and back in turn.</summary>
    Yoyo,

    /// <summary>Every loop carries on from where the last ended by the same change (a spinner keeps spinning).</summary>
    Incremental,
}
