using System.Numerics;
using Platform.Input;
using Platform.Scenes;

namespace Platform.UI;

public sealed partial class UIModule
{
    private IUIPressHandler? pressHandler;
    private IUIDragHandler? dragHandler;
    private bool dragging;

    /// <summary>Screen pixels the finger must move from where it went down before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>
    /// The topmost graphic under a screen point that takes presses: the highest sort order canvas first, and in a
    /// canvas the last drawn first. Only active, enabled graphics with <see cref="Graphic.RaycastTarget"/> count.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var list = Canvases;
        list.Sort();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var canvas = list[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            canvas.Refresh();
            var hit = RaycastTree(canvas.Transform, screenPoint, isCanvasRoot: true);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>
    /// Runs in the input phase, before any module routes pointer events: a press that lands on the UI is marked
    /// taken, so colliders behind the UI never hear it, whatever order the modules were added in.
    /// </summary>
    public override void PollInput()
    {
        var pointer = Engine.Pointer;
        if (!pointer.Pressed)
        {
            return;
        }

        ClearPress();
        var hit = Raycast(pointer.Position);
        if (hit is null)
        {
            return;
        }

        pointer.PressTakenByUI = true;
        pressHandler = FindHandler<IUIPressHandler>(hit);
        dragHandler = FindHandler<IUIDragHandler>(hit);
    }

    public override void PointerEvents()
    {
        var pointer = Engine.Pointer;
        var e = new PointerEvent(pointer.Position, pointer.Delta, pointer.PressPosition, new Vector3(pointer.Position, 0f));
        if (pointer.Pressed)
        {
            if (Alive(pressHandler))
            {
                pressHandler!.OnPress(e);
            }
        }
        else if (pointer.Held)
        {
            FollowHeld(e);
        }

        if (pointer.Released)
        {
            FinishPress(e);
        }

        RouteScrollWheel(pointer.Position);
    }

    public override void SceneUnloaded() => ClearPress();

    private void FollowHeld(PointerEvent e)
    {
        if (dragHandler is not null && Alive(dragHandler))
        {
            if (!dragging)
            {
                if (Vector2.Distance(e.Position, e.PressPosition) >= DragThreshold)
                {
                    dragging = true;

                    // A drag taken by another widget (a scroll view under a button) ends the press without a click.
                    if (pressHandler is not null && !ReferenceEquals(pressHandler, dragHandler))
                    {
                        if (Alive(pressHandler))
                        {
                            pressHandler.OnRelease(e, over: false);
                        }

                        pressHandler = null;
                    }

                    dragHandler.OnBeginDrag(e);
                    dragHandler.OnDrag(e);
                }
            }
            else if (e.Delta != Vector2.Zero)
            {
                dragHandler.OnDrag(e);
            }
        }

        if (Alive(pressHandler))
        {
            pressHandler!.OnHold(e);
        }
    }

    private void FinishPress(PointerEvent e)
    {
        if (dragging && Alive(dragHandler))
        {
            dragHandler!.OnEndDrag(e);
        }

        if (Alive(pressHandler))
        {
            var under = Raycast(e.Position);
            bool over = under is not null && ReferenceEquals(FindHandler<IUIPressHandler>(under), pressHandler);
            pressHandler!.OnRelease(e, over);
        }

        ClearPress();
    }

    private void RouteScrollWheel(Vector2 position)
    {
        var input = Engine.GetModule<InputModule>();
        if (input is null || input.ScrollDelta == Vector2.Zero)
        {
            return;
        }

        var hit = Raycast(position);
        if (hit is not null)
        {
            FindHandler<IUIScrollHandler>(hit)?.OnScrollWheel(input.ScrollDelta, position);
        }
    }

    private void ClearPress()
    {
        pressHandler = null;
        dragHandler = null;
        dragging = false;
    }

    private static bool Alive(object? handler) => handler is Component { IsActiveAndEnabled: true };

    /// <summary>The nearest active, enabled handler from the graphic's object up to its canvas.</summary>
    private static T? FindHandler<T>(Graphic hit) where T : class
    {
        for (var node = hit.Transform; node is not null; node = node.Parent)
        {
            var components = node.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && components[i].IsActiveAndEnabled)
                {
                    return handler;
                }
            }

            if (node.SceneObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    private static Graphic? RaycastTree(Transform node, Vector2 point, bool isCanvasRoot)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy || (!isCanvasRoot && obj.GetComponent<Canvas>() is not null))
        {
            return null;
        }

        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            var hit = RaycastTree(node.GetChild(i), point, isCanvasRoot: false);
            if (hit is not null)
            {
                return hit;
            }
        }

        var components = obj.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } graphic
                && graphic.RectTransform.ContainsScreenPoint(point))
            {
                return graphic;
            }
        }

        return null;
    }
}
