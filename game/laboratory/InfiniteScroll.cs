using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Scenes;
using Platform.UI;

namespace GeneDash.Laboratory;

/// <summary>
/// Makes a scroll view endless: the item that leaves the view by more than the threshold on the side the finger
/// moves toward goes to the other end of the list, one item per move.
/// </summary>
public sealed class InfiniteScroll : Component
{
    [Authored]
    internal ScrollContent? scrollContent;

    /// <summary>How far past the visible edge, in the content's units, an item goes before it moves.</summary>
    [Authored]
    internal float outOfBoundsThreshold;

    private ScrollView? scrollRect;
    private Vector2 lastDragPosition;
    private bool positiveDrag;

    public void OnViewScroll(Vector2 position) => RecycleEdgeItem(Content.Vertical);

    protected override void Start()
    {
        scrollRect = GetComponent<ScrollView>() ?? throw new InvalidOperationException($"{this}: no ScrollView on the same object.");
        scrollRect.Vertical = Content.Vertical;
        scrollRect.Horizontal = Content.Horizontal;
        scrollRect.MovementType = ScrollMovement.Unrestricted;
        scrollRect.BeginDrag += OnBeginDrag;
        scrollRect.Drag += OnDrag;
        scrollRect.ScrollWheel += OnScroll;
        scrollRect.ValueChanged += OnViewScroll;
    }

    private ScrollContent Content => scrollContent ?? throw new InvalidOperationException($"{this}: scrollContent is not set.");

    private void OnBeginDrag(PointerEvent pointer) => lastDragPosition = pointer.Position;

    private void OnDrag(PointerEvent pointer)
    {
        if (Content.Vertical)
        {
            positiveDrag = pointer.Position.Y > lastDragPosition.Y;
        }
        else if (Content.Horizontal)
        {
            positiveDrag = pointer.Position.X > lastDragPosition.X;
        }

        lastDragPosition = pointer.Position;
    }

    private void OnScroll(Vector2 delta) => positiveDrag = Content.Vertical ? delta.Y > 0f : delta.Y < 0f;

    // Positions are on the screen; the content's sizes are in its own units, so they are scaled to the screen.
    private void RecycleEdgeItem(bool vertical)
    {
        var content = Content.Transform;
        int count = content.ChildCount;
        if (count == 0)
        {
            return;
        }

        var lossy = content.LossyScale;
        float scale = MathF.Abs(vertical ? lossy.Y : lossy.X);
        float half = (vertical ? Content.ChildHeight : Content.ChildWidth) * 0.5f * scale;
        float view = vertical ? Transform.Position.Y : Transform.Position.X;
        float edge = (((vertical ? Content.Height : Content.Width) * 0.5f) + outOfBoundsThreshold) * scale;
        var candidate = content.GetChild(positiveDrag ? count - 1 : 0);
        float at = vertical ? candidate.Position.Y : candidate.Position.X;
        bool gone = positiveDrag ? at - half > view + edge : at + half < view - edge;
        if (!gone)
        {
            return;
        }

        var end = content.GetChild(positiveDrag ? 0 : count - 1).Position;
        float step = ((vertical ? Content.ChildHeight : Content.ChildWidth) + Content.ItemSpacing) * scale;
        float next = (vertical ? end.Y : end.X) + (positiveDrag ? -step : step);
        candidate.Position = vertical ? new Vector3(end.X, next, 0f) : new Vector3(next, end.Y, 0f);
        candidate.SetSiblingIndex(positiveDrag ? 0 : count - 1);
    }
}
