using System.Numerics;
using GeneDash.Data;
using GeneDash.Figure;
using GeneDash.Signals;
using Platform.Core;
using Platform.Tweens;
using Velmar;

namespace GeneDash.Laboratory;

/// <summary>
/// Turns the laboratory figure with upper-half drags, never while a flask is carried, and turns its back to the
/// player while a shell, wings or a tail is previewed so the limb can be seen. Both move the one turn angle: the
/// preview turn goes the short way from where the figure stands to the nearest angle showing the back (or the
/// front), and a drag goes on from wherever the figure is. A drag during the preview turn takes the figure over at
/// once, from the angle the turn had reached.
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
    private TweenHandle previewTurn;
    private Action<float>? turnTo;

    internal float AngleX => angleX;

    public override void OnInit()
    {
        startRotation = Figure.Transform.Rotation;
        Signals.Get<ScrollTopScreenSignal>().AddListener(RotateStickman);
        Signals.Get<StartFlaskDragSignal>().AddListener(OnStartDrag);
        Signals.Get<EndFlaskDragSignal>().AddListener(OnEndDrag);
        Signals.Get<ShowPreviewChangesSignal>().AddListener(ShowLimbChanges);
    }

    /// <summary>Shows the figure's back for a slot that sits behind it, its front for every other.</summary>
    public void ShowLimbChanges(PartBodyID slot)
    {
        var view = slot is PartBodyID.Shell or PartBodyID.Wings or PartBodyID.Tail ? backRotate : frontRotate;
        previewTurn.Kill();
        previewTurn = Tween.Float(angleX, NearestAngleShowing(view), rotateDuration, turnTo ??= TurnTo);
    }

    private StickmanModel Figure => stickman ?? throw new InvalidOperationException($"{this}: stickman is not set.");

    private void RotateStickman(Vector2 direction)
    {
        if (isDrag)
        {
            return;
        }

        previewTurn.Kill();
        TurnTo(angleX + (direction.X * sensativ * Time.DeltaTime));
    }

    private void TurnTo(float angle)
    {
        angleX = angle;
        Figure.Transform.Rotation = startRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angleX * (MathF.PI / 180f));
    }

    /// <summary>
    /// The turn angle closest to the current one at which the figure faces as the world angles <paramref name="view"/>
    /// say: their heading in the figure's starting frame, plus or minus whole turns.
    /// </summary>
    private float NearestAngleShowing(Vector3 view)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.Inverse(startRotation) * MathUtil.Euler(view));
        float heading = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        float difference = heading - angleX;
        return angleX + difference - (360f * MathF.Round(difference / 360f));
    }

    private void OnStartDrag() => isDrag = true;

    private void OnEndDrag() => isDrag = false;
}
