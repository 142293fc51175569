using System.Numerics;
using GeneDash.Data;
using Platform.Core;
using Platform.Signals;
using Platform.Tweens;
using Velmar;

namespace GeneDash.Laboratory;

/// <summary>
/// Turns the laboratory figure with upper-half drags, never while a flask is carried, and turns its back to the
/// player while a shell, wings or a tail is previewed so the limb can be seen.
/// </summary>
public sealed class StickmanScrollSystem : GameSystem
{
    [Authored]
    internal StickmanModel? stickman;

    /// <summary>Degrees per second for a sideways drag.</summary>
    [Authored]
    internal float sensativ;

    [Authored]
    internal float rotateDuration;

    [Authored]
    internal Vector3 backRotate;

    [Authored]
    internal Vector3 frontRotate;

    private Quaternion startRotation = Quaternion.Identity;
    private float angleX;
    private bool isDrag;

    internal float AngleX => angleX;

    public override void OnInit()
    {
        startRotation = Figure.Transform.Rotation;
        Hub.Get<ScrollTopScreenSignal>().AddListener(RotateStickman);
        Hub.Get<StartFlaskDragSignal>().AddListener(OnStartDrag);
        Hub.Get<EndFlaskDragSignal>().AddListener(OnEndDrag);
        Hub.Get<ShowPreviewChangesSignal>().AddListener(ShowLimbChanges);
    }

    /// <summary>Shows the figure's back for a slot that sits behind it, its front for every other.</summary>
    public void ShowLimbChanges(PartBodyID slot)
    {
        var to = slot is PartBodyID.Shell or PartBodyID.Wings or PartBodyID.Tail ? backRotate : frontRotate;
        Tween.Kill(Figure.Transform);
        Tween.Rotate(Figure.Transform, to, rotateDuration);
    }

    private StickmanModel Figure => stickman ?? throw new InvalidOperationException($"{this}: stickman is not set.");

    private void RotateStickman(Vector2 direction)
    {
        if (isDrag)
        {
            return;
        }

        angleX += direction.X * sensativ * Time.DeltaTime;
        Figure.Transform.Rotation = startRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angleX * (MathF.PI / 180f));
    }

    private void OnStartDrag() => isDrag = true;

    private void OnEndDrag() => isDrag = false;
}
