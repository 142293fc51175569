using System.Numerics;
using Platform.Input;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// A box whose content is dragged (and moved by the scroll wheel) along the allowed axes. The content follows the
/// finger from where it went down; on release it keeps moving with the drag's speed and slows down when
/// <see cref="Inertia"/> is on. Every move of the content raises <see cref="ValueChanged"/> with the normalized
/// position. The drag and wheel happenings are raised as events for components that track them (endless lists).
/// </summary>
public sealed class ScrollView : Component, IUIDragHandler, IUIScrollHandler
{
    public RectTransform? Content;

    /// <summary>The visible box; none: the scroll view's own rect.</summary>
    public RectTransform? Viewport;

    public bool Horizontal = true;
    public bool Vertical = true;
    public ScrollMovement MovementType = ScrollMovement.Clamped;
    public bool Inertia = true;

    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Reference pixels the content moves per wheel notch.</summary>
    public float ScrollSensitivity = 40f;

    private Vector2 dragStartContent;
    private Vector2 dragStartPointer;
    private Vector2 previousContent;

    /// <summary>The content's speed in its parent's units per second (real time).</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Where the view is over the content per axis: 0 at the left or bottom end, 1 at the right or top end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null)
            {
                return Vector2.Zero;
            }

            var view = ViewRect.ScreenRect;
            var content = Content.ScreenRect;
            return new Vector2(
                Fraction(view.X - content.X, content.Width - view.Width),
                Fraction(view.Y - content.Y, content.Height - view.Height));
        }
    }

    private RectTransform ViewRect => Viewport
        ?? SceneObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"ScrollView on '{SceneObject.Name}' needs a RectTransform or a Viewport.");

    /// <summary>The content moved; carries <see cref="NormalizedPosition"/>.</summary>
    public event Action<Vector2>? ValueChanged;

    public event Action<PointerEvent>? BeginDrag;

    public event Action<PointerEvent>? Drag;

    public event Action<PointerEvent>? EndDrag;

    /// <summary>The wheel turned over the view; carries the wheel delta in notches.</summary>
    public event Action<Vector2>? ScrollWheel;

    void IUIDragHandler.OnBeginDrag(PointerEvent pointer)
    {
        if (Content is null)
        {
            return;
        }

        IsDragging = true;
        Velocity = Vector2.Zero;
        dragStartContent = Content.AnchoredPosition;
        previousContent = dragStartContent;
        dragStartPointer = pointer.PressPosition;
        BeginDrag?.Invoke(pointer);
    }

    void IUIDragHandler.OnDrag(PointerEvent pointer)
    {
        if (Content is null || !IsDragging)
        {
            return;
        }

        var moved = (pointer.Position - dragStartPointer) / ParentScale(Content);
        MoveContentTo(dragStartContent + Mask(moved));
        Drag?.Invoke(pointer);
    }

    void IUIDragHandler.OnEndDrag(PointerEvent pointer)
    {
        if (!IsDragging)
        {
            return;
        }

        IsDragging = false;
        if (!Inertia)
        {
            Velocity = Vector2.Zero;
        }

        EndDrag?.Invoke(pointer);
    }

    void IUIScrollHandler.OnScrollWheel(Vector2 delta, Vector2 position)
    {
        ScrollWheel?.Invoke(delta);
        if (Content is null)
        {
            return;
        }

        // Wheel away from the user brings the top (vertical) or the left end (horizontal only) into view.
        var shift = Vector2.Zero;
        if (Vertical)
        {
            shift.Y = -delta.Y;
        }

        if (Horizontal)
        {
            shift.X = Vertical || MathF.Abs(delta.X) > MathF.Abs(delta.Y) ? delta.X : delta.Y;
        }

        Velocity = Vector2.Zero;
        MoveContentTo(Content.AnchoredPosition + shift * ScrollSensitivity);
    }

    protected override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }

        float dt = SceneObject.Engine.Clock.UnscaledDeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var position = Content.AnchoredPosition;
        if (IsDragging)
        {
            // A smoothed drag speed, so the coast after release matches the last moments of the drag.
            var frameVelocity = (position - previousContent) / dt;
            Velocity = Vector2.Lerp(Velocity, frameVelocity, Math.Clamp(dt * 10f, 0f, 1f));
            previousContent = position;
            return;
        }

        if (!Inertia || Velocity == Vector2.Zero)
        {
            return;
        }

        var velocity = Velocity * MathF.Pow(DecelerationRate, dt);
        Velocity = velocity.LengthSquared() < 1f ? Vector2.Zero : velocity;
        MoveContentTo(position + Mask(velocity * dt));
    }

    protected override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    private void MoveContentTo(Vector2 anchored)
    {
        var content = Content!;
        var before = content.AnchoredPosition;
        content.AnchoredPosition = anchored;
        if (MovementType == ScrollMovement.Clamped)
        {
            Clamp(content);
        }

        if (content.AnchoredPosition != before)
        {
            ValueChanged?.Invoke(NormalizedPosition);
        }
    }

    private void Clamp(RectTransform content)
    {
        var view = ViewRect.ScreenRect;
        var rect = content.ScreenRect;
        var shift = new Vector2(
            Horizontal ? Overshoot(rect.X, rect.XMax, view.X, view.XMax) : 0f,
            Vertical ? Overshoot(rect.Y, rect.YMax, view.Y, view.YMax) : 0f);
        if (shift == Vector2.Zero)
        {
            return;
        }

        content.AnchoredPosition += shift / ParentScale(content);
        var velocity = Velocity;
        if (shift.X != 0f)
        {
            velocity.X = 0f;
        }

        if (shift.Y != 0f)
        {
            velocity.Y = 0f;
        }

        Velocity = velocity;
    }

    /// <summary>The screen shift that brings a content span back to covering (or staying inside) the view span.</summary>
    private static float Overshoot(float low, float high, float viewLow, float viewHigh)
    {
        bool larger = high - low >= viewHigh - viewLow;
        if (larger)
        {
            return low > viewLow ? viewLow - low : high < viewHigh ? viewHigh - high : 0f;
        }

        return low < viewLow ? viewLow - low : high > viewHigh ? viewHigh - high : 0f;
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    private static Vector2 ParentScale(RectTransform rect)
    {
        var parent = rect.Transform.Parent;
        if (parent is null)
        {
            return Vector2.One;
        }

        var scale = parent.LossyScale;
        return new Vector2(NonZero(MathF.Abs(scale.X)), NonZero(MathF.Abs(scale.Y)));
    }

    private static float NonZero(float v) => v < 1e-9f ? 1f : v;

    private static float Fraction(float part, float whole) => MathF.Abs(whole) < 1e-4f ? 0f : part / whole;
}
