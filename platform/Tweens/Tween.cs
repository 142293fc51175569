using System.Numerics;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Tweens;

/// <summary>
/// Starts and kills tweens on the current engine's <see cref="TweenModule"/> (added on first use).
/// Transform and fill tweens read their start value when they start playing and run on game time with
/// <see cref="DefaultEase"/> unless told otherwise.
/// </summary>
public static class Tween
{
    /// <summary>The ease new tweens get; <see cref="Ease.OutQuad"/> until changed.</summary>
    public static Ease DefaultEase
    {
        get => Module.DefaultEase;
        set => Module.DefaultEase = value;
    }

    private static TweenModule Module => TweenModule.For(Engine.Current);

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static TweenHandle Move(Transform transform, Vector3 to, float duration) => Module.Move(transform, to, duration);

    /// <summary>Moves the position relative to the parent to <paramref name="to"/>.</summary>
    public static TweenHandle LocalMove(Transform transform, Vector3 to, float duration) => Module.LocalMove(transform, to, duration);

    /// <summary>Turns the world rotation; see <see cref="RotateMode"/> for how the angles are read.</summary>
    public static TweenHandle Rotate(Transform transform, Vector3 eulerTo, float duration, RotateMode mode = RotateMode.Fast) =>
        Module.Rotate(transform, eulerTo, duration, mode);

    /// <summary>Turns the rotation relative to the parent; see <see cref="RotateMode"/> for how the angles are read.</summary>
    public static TweenHandle LocalRotate(Transform transform, Vector3 eulerTo, float duration, RotateMode mode = RotateMode.Fast) =>
        Module.LocalRotate(transform, eulerTo, duration, mode);

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public static TweenHandle Scale(Transform transform, Vector3 to, float duration) => Module.Scale(transform, to, duration);

    /// <summary>Fills <paramref name="fillable"/> to <paramref name="to"/>.</summary>
    public static TweenHandle FillAmount(IFillable fillable, float to, float duration) => Module.FillAmount(fillable, to, duration);

    /// <inheritdoc cref="TweenModule.Float"/>
    public static TweenHandle Float(float from, float to, float duration, Action<float> onUpdate) =>
        Module.Float(from, to, duration, onUpdate);

    /// <inheritdoc cref="TweenModule.Kill"/>
    public static void Kill(object target, bool complete = false) => Module.Kill(target, complete);

    /// <summary>Kills one tween (the same as <see cref="TweenHandle.Kill"/>).</summary>
    public static void Kill(TweenHandle handle, bool complete = false) => handle.Kill(complete);

    /// <inheritdoc cref="TweenModule.KillAll"/>
    public static void KillAll(bool complete = false) => Module.KillAll(complete);
}
