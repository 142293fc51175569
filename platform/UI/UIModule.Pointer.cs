using System.Numerics;
using Platform.Input;
using Platform.Scenes;

namespace Platform.UI;

public sealed partial class UIModule
{
    private SceneObject? pressObject;
    private SceneObject? dragObject;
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
        pressObject = HandlerObject<IUIPressHandler>(hit);
        dragObject = HandlerObject<IUIDragHandler>(hit);
    }

    /// <summary>
    /// Sends the pointer to the widgets the press went down on. Like the press itself, each happening goes to the
    /// nearest object (from the pressed graphic up to its canvas) with a handler for it, and to every enabled
    /// handler component on that object, so a game component beside a scroll view hears its drags too.
    /// </summary>
    public override void PointerEvents()
    {
        var pointer = Engine.Pointer;
        var e = new PointerEvent(pointer.Position, pointer.Delta, pointer.PressPosition, new Vector3(pointer.Position, 0f));
        if (pointer.Pressed)
        {
            SendPress(pressObject, e);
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
        if (dragObject is { ActiveInHierarchy: true })
        {
            if (!dragging)
            {
                if (Vector2.Distance(e.Position, e.PressPosition) >= DragThreshold)
                {
                    dragging = true;

                    // A drag taken by another widget (a scroll view under a button) ends the press without a click.
                    if (pressObject is not null && pressObject != dragObject)
                    {
                        SendRelease(pressObject, e, over: false);
                        pressObject = null;
                    }

                    SendBeginDrag(dragObject, e);
                    SendDrag(dragObject, e);
                }
            }
            else if (e.Delta != Vector2.Zero)
            {
                SendDrag(dragObject, e);
            }
        }

        SendHold(pressObject, e);
    }

    private void FinishPress(PointerEvent e)
    {
        if (dragging)
        {
            SendEndDrag(dragObject, e);
        }

        if (pressObject is not null)
        {
            var under = Raycast(e.Position);
            bool over = under is not null && HandlerObject<IUIPressHandler>(under) == pressObject;
            SendRelease(pressObject, e, over);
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
        var target = hit is null ? null : HandlerObject<IUIScrollHandler>(hit);
        if (target is null)
        {
            return;
        }

        ComponentMessages.Send<IUIScrollHandler, (Vector2 Delta, Vector2 Position)>(
            target, (input.ScrollDelta, position), static (h, a) => h.OnScrollWheel(a.Delta, a.Position));
    }

    private void ClearPress()
    {
        pressObject = null;
        dragObject = null;
        dragging = false;
    }

    private static void SendPress(SceneObject? target, PointerEvent e)
    {
        if (target is not { ActiveInHierarchy: true })
        {
            return;
        }

        ComponentMessages.Send<IUIPressHandler, PointerEvent>(target, e, static (h, p) => h.OnPress(p));
    }

    private static void SendHold(SceneObject? target, PointerEvent e)
    {
        if (target is not { ActiveInHierarchy: true })
        {
            return;
        }

        ComponentMessages.Send<IUIPressHandler, PointerEvent>(target, e, static (h, p) => h.OnHold(p));
    }

    private static void SendRelease(SceneObject target, PointerEvent e, bool over)
    {
        if (!target.ActiveInHierarchy)
        {
            return;
        }

        ComponentMessages.Send<IUIPressHandler, (PointerEvent Pointer, bool Over)>(target, (e, over), static (h, a) => h.OnRelease(a.Pointer, a.Over));
    }

    private static void SendBeginDrag(SceneObject target, PointerEvent e)
    {
        ComponentMessages.Send<IUIDragHandler, PointerEvent>(target, e, static (h, p) => h.OnBeginDrag(p));
    }

    private static void SendDrag(SceneObject target, PointerEvent e)
    {
        ComponentMessages.Send<IUIDragHandler, PointerEvent>(target, e, static (h, p) => h.OnDrag(p));
    }

    private static void SendEndDrag(SceneObject? target, PointerEvent e)
    {
        if (target is not { ActiveInHierarchy: true })
        {
            return;
        }

        ComponentMessages.Send<IUIDragHandler, PointerEvent>(target, e, static (h, p) => h.OnEndDrag(p));
    }

    /// <summary>The nearest object, from the graphic's up to its canvas, with an active, enabled handler of this kind.</summary>
    private static SceneObject? HandlerObject<T>(Graphic hit) where T : class
    {
        for (var node = hit.Transform; node is not null; node = node.Parent)
        {
            var obj = node.SceneObject;
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return obj;
                }
            }

            if (obj.GetComponent<Canvas>() is not null)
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
