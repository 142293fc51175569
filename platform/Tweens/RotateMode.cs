namespace Platform.Tweens;

/// <summary>How a rotation tween reads its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>Turn the shortest way to the orientation given by the angles.</summary>
    Fast,

    /// <summary>Add the angles about the object's own axes over the duration (360 about Y is a full spin).</summary>
    LocalAxisAdd,

    /// <summary>
    /// Add the angles about the fixed axes of the rotation being tweened over the duration: world axes for
    /// <see cref="Tween.Rotate"/>, the parent's axes for <see cref="Tween.LocalRotate"/>.
    /// </summary>
    WorldAxisAdd,
}
