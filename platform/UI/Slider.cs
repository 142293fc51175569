using Platform.Core;
using Platform.Input;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// A value picked along a horizontal track, the slider's own box: pressing the track brings the knob under the
/// finger, and the knob follows the finger while it stays down, wherever it wanders. Values run from
/// <see cref="MinValue"/> to <see cref="MaxValue"/>, in whole steps when <see cref="WholeNumbers"/>. The knob's
/// anchors and the fill's amount show the value. <see cref="OnValueChanged"/> is heard when the finger changes the
/// value, not when the game sets it.
/// </summary>
public sealed class Slider : Component, IUIPressHandler, IUIDragHandler
{
    /// <summary>Placed along the track at the value (its horizontal anchors are set).</summary>
    public RectTransform? Knob;

    /// <summary>A filled image showing the part of the track up to the value.</summary>
    public Image? Fill;

    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;

    [Authored]
    private float value;

    public UIEvent OnValueChanged { get; } = new();

    /// <summary>The finger went down on the slider and is still down.</summary>
    public bool IsHeld { get; private set; }

    public float Value
    {
        get => Snap(value);
        set
        {
            this.value = Snap(value);
            Show();
        }
    }

    /// <summary>Where the value lies along the track, 0 at the left end to 1 at the right.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (Value - MinValue) / (MaxValue - MinValue) : 0f;

    void IUIPressHandler.OnPress(PointerEvent pointer)
    {
        IsHeld = true;
        Follow(pointer);
    }

    void IUIPressHandler.OnHold(PointerEvent pointer)
    {
        if (IsHeld)
        {
            Follow(pointer);
        }
    }

    void IUIPressHandler.OnRelease(PointerEvent pointer, bool over) => IsHeld = false;

    // The slider takes its drags itself, so nothing around it (a scroll view) moves while the knob does; the
    // finger is followed every frame it is down, before and after the drag threshold alike.
    void IUIDragHandler.OnBeginDrag(PointerEvent pointer)
    {
    }

    void IUIDragHandler.OnDrag(PointerEvent pointer)
    {
    }

    void IUIDragHandler.OnEndDrag(PointerEvent pointer)
    {
    }

    protected override void OnEnable() => Show();

    protected override void OnDisable() => IsHeld = false;

    private void Follow(PointerEvent pointer)
    {
        var track = SceneObject.GetComponent<RectTransform>();
        if (track is null)
        {
            return;
        }

        var box = track.ScreenRect;
        float along = box.Width > 0f ? Math.Clamp((pointer.Position.X - box.X) / box.Width, 0f, 1f) : 0f;
        float picked = Snap(MinValue + along * (MaxValue - MinValue));
        if (picked == Snap(value))
        {
            return;
        }

        value = picked;
        Show();
        OnValueChanged.Invoke();
    }

    private float Snap(float wanted)
    {
        float low = MathF.Min(MinValue, MaxValue);
        float high = MathF.Max(MinValue, MaxValue);
        float kept = float.IsNaN(wanted) ? low : Math.Clamp(wanted, low, high);
        return WholeNumbers ? MathF.Round(kept) : kept;
    }

    private void Show()
    {
        float along = NormalizedValue;
        if (Knob is not null)
        {
            Knob.AnchorMin.X = along;
            Knob.AnchorMax.X = along;
        }

        if (Fill is not null)
        {
            Fill.FillAmount = along;
        }
    }
}
