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

    public void OnViewScroll(Vector2 position)
    {
        if (Content.Vertical)
        {
            HandleVerticalScroll();
        }
        else
        {
            HandleHorizontalScroll();
        }
    }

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
    private void HandleHorizontalScroll()
    {
        var content = Content.Transform;
        int count = content.ChildCount;
        if (count == 0)
        {
            return;
        }

        float scale = MathF.Abs(content.LossyScale.X);
        float half = Content.ChildWidth * 0.5f * scale;
        float view = Transform.Position.X;
        float edge = ((Content.Width * 0.5f) + outOfBoundsThreshold) * scale;
        var candidate = content.GetChild(positiveDrag ? count - 1 : 0);
        float x = candidate.Position.X;
        bool gone = positiveDrag ? x - half > view + edge : x + half < view - edge;
        if (!gone)
        {
            return;
        }

        var end = content.GetChild(positiveDrag ? 0 : count - 1).Position;
        float step = (Content.ChildWidth + Content.ItemSpacing) * scale;
        candidate.Position = new Vector3(positiveDrag ? end.X - step : end.X + step, end.Y, 0f);
        candidate.SetSiblingIndex(positiveDrag ? 0 : count - 1);
    }

    private void HandleVerticalScroll()
    {
        var content = Content.Transform;
        int count = content.ChildCount;
        if (count == 0)
        {
            return;
        }

        float scale = MathF.Abs(content.LossyScale.Y);
        float half = Content.ChildHeight * 0.5f * scale;
        float view = Transform.Position.Y;
        float edge = ((Content.Height * 0.5f) + outOfBoundsThreshold) * scale;
        var candidate = content.GetChild(positiveDrag ? count - 1 : 0);
        float y = candidate.Position.Y;
        bool gone = positiveDrag ? y - half > view + edge : y + half < view - edge;
        if (!gone)
        {
            return;
        }

        var end = content.GetChild(positiveDrag ? 0 : count - 1).Position;
        float step = (Content.ChildHeight + Content.ItemSpacing) * scale;
        candidate.Position = new Vector3(end.X, positiveDrag ? end.Y - step : end.Y + step, 0f);
        candidate.SetSiblingIndex(positiveDrag ? 0 : count - 1);
    }
}
