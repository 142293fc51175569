/*
 * Turns the engine's pointer state into down, drag and up calls on the components of one scene
 * object. PointerEvents picks that object by raycast when a press starts and keeps it, with the
 * hit distance, in two fields that later calls read. Until the release, events go to that object
 * even if the pointer has moved off it.
 */
using System.Numerics;
using Platform.Input;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Physics;

// Pointer on colliders: a press not taken by the UI casts a ray from the main camera through the pointer; the
// object of the collider it hits hears the press, then every drag frame, then the release (wherever it happens).
public sealed partial class PhysicsModule
{
    private SceneObject? pointerTarget;
    /// <summary>
    /// Distance along the press ray to the hit; it has meaning only while pointerTarget is set.
    /// </summary>
    private float pointerDistance;

    public override void PointerEvents()
    {
        var pointer = Engine.Pointer;
        if (pointer.Pressed)
        {
            // Cleared before the early return, so a press that the UI takes or that hits nothing
            // cannot leave the previous object receiving drags.
            pointerTarget = null;
            if (pointer.PressTakenByUI || Camera.Main is not { } camera)
            {
                return;
            }

            var ray = camera.ScreenPointToRay(pointer.Position);
            // Triggers can take the press too, since hitTriggers keeps its default of true.
            if (Raycast(ray.Origin, ray.Direction, camera.FarClip, Physics.DefaultRaycastLayers, out var hit))
            {
                pointerTarget = hit.Collider.SceneObject;
                pointerDistance = hit.Distance;
                SendPointer(pointerTarget, PointerPhase.Down, new PointerEvent(pointer.Position, pointer.Delta, pointer.PressPosition, hit.Point));
            }

            return;
        }

        if (pointerTarget is null)
        {
            return;
        }

        // A target destroyed or deactivated in mid-press is dropped without an up event.
        if (pointerTarget.IsDestroyed || !pointerTarget.ActiveInHierarchy)
        {
            ForgetPointerTarget();
            return;
        }

        // A held but motionless pointer sends nothing; a release goes through even without
        // movement.
        bool dragged = pointer.Held && pointer.Delta != Vector2.Zero;
        if (!dragged && !pointer.Released)
        {
            return;
        }

        // Drags and the release carry the point under the pointer at the depth where the press hit.
        var worldPoint = Camera.Main?.ScreenPointToRay(pointer.Position).GetPoint(pointerDistance) ?? Vector3.Zero;
        // Kept in a local because the release branch clears the field before it sends the up
        // event.
        var target = pointerTarget;
        var pointerEvent = new PointerEvent(pointer.Position, pointer.Delta, pointer.PressPosition, worldPoint);
        if (pointer.Released)
        {
            ForgetPointerTarget();
            SendPointer(target, PointerPhase.Up, pointerEvent);
        }
        else
        {
            SendPointer(target, PointerPhase.Drag, pointerEvent);
        }
    }

    private void ForgetPointerTarget() => pointerTarget = null;

    private enum PointerPhase
    {
        Down,
        Drag,
        Up,
    }

    private static void SendPointer(SceneObject target, PointerPhase phase, PointerEvent pointerEvent)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Tested right before each call, so a component disabled by an earlier handler in this
            // loop is skipped.
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            switch (phase)
            {
                case PointerPhase.Down:
                    component.InvokePointerDown(pointerEvent);
                    break;
                case PointerPhase.Drag:
                    component.InvokePointerDrag(pointerEvent);
                    break;
                default:
                    component.InvokePointerUp(pointerEvent);
                    break;
            }
        }
    }
}
