using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Input;

/// <summary>
/// Presses on colliders: a press the UI did not take casts a ray from the main camera through the pointer (every
/// layer but "Ignore Raycast"); the object of the collider it hits hears the press
/// (<see cref="IPointerDownHandler"/>), then every frame the finger moves (<see cref="IPointerDragHandler"/>),
/// then the release, wherever it happens (<see cref="IPointerUpHandler"/>). Made with the physics module.
/// </summary>
public sealed class ColliderPointerRouter : EngineModule
{
    private readonly PhysicsModule physics;
    private SceneObject? target;
    private float pressDistance;

    internal ColliderPointerRouter(PhysicsModule physics) => this.physics = physics;

    public override void PointerEvents()
    {
        var pointer = Engine.Pointer;
        if (pointer.Pressed)
        {
            target = null;
            if (pointer.PressTakenByUI || Camera.Main is not { } camera)
            {
                return;
            }

            var ray = camera.ScreenPointToRay(pointer.Position);
            if (physics.Raycast(ray.Origin, ray.Direction, camera.FarClip, Physics.Physics.DefaultRaycastLayers, out var hit))
            {
                target = hit.Collider.SceneObject;
                pressDistance = hit.Distance;
                var down = new PointerEvent(pointer.Position, pointer.Delta, pointer.PressPosition, hit.Point);
                ComponentMessages.Send<IPointerDownHandler, PointerEvent>(target, down, static (h, p) => h.OnPointerDown(p));
            }

            return;
        }

        if (target is null)
        {
            return;
        }

        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            target = null;
            return;
        }

        bool dragged = pointer.Held && pointer.Delta != Vector2.Zero;
        if (!dragged && !pointer.Released)
        {
            return;
        }

        // Drags and the release carry the point under the pointer at the depth where the press hit.
        var worldPoint = Camera.Main?.ScreenPointToRay(pointer.Position).GetPoint(pressDistance) ?? Vector3.Zero;
        var pressed = target;
        var e = new PointerEvent(pointer.Position, pointer.Delta, pointer.PressPosition, worldPoint);
        if (pointer.Released)
        {
            target = null;
            ComponentMessages.Send<IPointerUpHandler, PointerEvent>(pressed, e, static (h, p) => h.OnPointerUp(p));
        }
        else
        {
            ComponentMessages.Send<IPointerDragHandler, PointerEvent>(pressed, e, static (h, p) => h.OnPointerDrag(p));
        }
    }

    public override void SceneUnloaded() => target = null;
}
