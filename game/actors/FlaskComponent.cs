using System.Numerics;
using GeneDash.Data;
using Platform.Input;
using Platform.Rendering;
using Platform.Scenes;

namespace GeneDash.Actors;

/// <summary>
/// A gene flask on the shelf or on a stand. Its collider sits beside it, so the finger's press, drag and release
/// reach it; the shelf listens to its three events.
/// </summary>
public class FlaskComponent : Component, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    public GeneData? Gene;

    /// <summary>Draws the potion; hidden while the flask is spent.</summary>
    public MeshRenderer? PotionRenderer;

    /// <summary>Draws the gene's icon on the front of the glass.</summary>
    public MeshRenderer? IconRenderer;

    /// <summary>Where the flask goes back to when a drop misses a free stand.</summary>
    public Vector3 StartDragPosition;

    public FlaskState State = FlaskState.Full;

    /// <summary>The stand the flask sits on, or none.</summary>
    public StandComponent? Stand;

    public event Action<FlaskComponent>? FlaskMouseUp;

    public event Action<FlaskComponent>? FlaskDrag;

    public event Action<FlaskComponent>? FlaskMouseDown;

    public void OnPointerDown(PointerEvent pointer)
    {
        if (State == FlaskState.OnStand)
        {
            Signals.Get<ReturnFlaskSignal>().Dispatch(this);
            return;
        }

        FlaskMouseDown?.Invoke(this);
    }

    public void OnPointerDrag(PointerEvent pointer)
    {
        if (State != FlaskState.OnStand)
        {
            FlaskDrag?.Invoke(this);
        }
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        if (State != FlaskState.OnStand)
        {
            FlaskMouseUp?.Invoke(this);
        }
    }

    protected override void OnDisable()
    {
        FlaskMouseUp = null;
        FlaskDrag = null;
        FlaskMouseDown = null;
    }
}
